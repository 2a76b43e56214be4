namespace Platform.Scripting;

/// <summary>
/// The modules every state opens: "bit" (32-bit operations), "cjson" and "cjson.safe" over System.Text.Json.
/// Pattern matching ("lpeg") and sockets ("socket.core") are not part of this client: requiring them fails
/// with an error that says so.
/// </summary>
public static class LuaModules
{
    private const string Bit = """
        local function tobit(x)
          x = math.tointeger(x) or math.floor(x)
          x = x & 0xffffffff
          if x >= 0x80000000 then return x - 0x100000000 end
          return x
        end
        local bit = {
          tobit = tobit,
          band = function(a, ...) for _, b in ipairs({...}) do a = a & b end return tobit(a) end,
          bor = function(a, ...) for _, b in ipairs({...}) do a = a | b end return tobit(a) end,
          bxor = function(a, ...) for _, b in ipairs({...}) do a = a ~ b end return tobit(a) end,
          bnot = function(a) return tobit(~tobit(a)) end,
          lshift = function(a, n) return tobit((tobit(a) & 0xffffffff) << (n & 31)) end,
          rshift = function(a, n) return tobit((tobit(a) & 0xffffffff) >> (n & 31)) end,
          -- the sign-extended 64-bit value shifts in ones above bit 31
          arshift = function(a, n) return tobit(tobit(a) >> (n & 31)) end,
        }
        package.loaded["bit"] = bit
        local function unavailable(name)
          return function() error(name .. " is not available in this client", 2) end
        end
        package.preload["lpeg"] = unavailable("lpeg")
        package.preload["socket.core"] = unavailable("socket.core")
        local safe = package.loaded["cjson.safe"]
        package.loaded["cjson"] = {
          encode = function(value)
            local text, err = safe.encode(value)
            if err then error(err, 2) end
            return text
          end,
          decode = function(text)
            local value, err = safe.decode(text)
            if err then error(err, 2) end
            return value
          end,
        }
        """;

    public static void Install(LuaState state)
    {
        state.RegisterModule("cjson.safe", new LuaJson(state), nameof(LuaJson.encode), nameof(LuaJson.decode));
        state.DoString(Bit, "modules");
    }
}

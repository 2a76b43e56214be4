/*
 * Fills a Lua state with its built-in modules in two steps: a native JSON object is registered as
 * a loaded module, then one Lua chunk runs that builds the rest on top of it. The bit functions
 * are plain Lua over 64-bit integers, with operands and numeric results passed through one
 * normalising function, so scripts see signed 32-bit values. The throwing JSON module wraps the
 * native one and turns its second result into a Lua error. Names that are refused get a preload
 * entry, so the error comes at the require and not at start-up.
 */
namespace Platform.Scripting;

/// <summary>
/// The modules every state opens: "bit" (32-bit operations, also the global <c>bit</c>), "cjson" and "cjson.safe" over System.Text.Json.
/// Pattern matching ("lpeg") and sockets ("socket.core") are not part of this client: requiring them fails
/// with an error that says so.
/// </summary>
public static class LuaModules
{
    /// <summary>
    /// Results are signed: tobit(0xFFFFFFFF) gives -1 and lshift(1, 31) gives -2147483648. Ties go
    /// to the even number, so 2.5 becomes 2 and 3.5 becomes 4; NaN and infinities end as 0. Shift
    /// counts wrap at 32, so lshift(1, 33) is 2. tohex(255, -4) gives "00FF". The cjson wrappers
    /// test the error and not the value, because a nil or false value can be a valid result.
    /// </summary>
    private const string Bit = """
        local function tobit(x)
          local i = math.tointeger(x)
          if not i then
            -- a fraction rounds to the nearest even whole number and the result wraps modulo 2^32
            x = x % 4294967296.0
            local whole = math.floor(x)
            local rest = x - whole
            if rest > 0.5 or (rest == 0.5 and whole % 2 == 1) then whole = whole + 1 end
            i = math.tointeger(whole) or 0
          end
          i = i & 0xffffffff
          if i >= 0x80000000 then return i - 0x100000000 end
          return i
        end
        local function unsigned(x) return tobit(x) & 0xffffffff end
        local function fold(op)
          return function(a, ...)
            local r = tobit(a)
            for i = 1, select("#", ...) do r = op(r, tobit((select(i, ...)))) end
            return tobit(r)
          end
        end
        local bit = {
          tobit = tobit,
          band = fold(function(a, b) return a & b end),
          bor = fold(function(a, b) return a | b end),
          bxor = fold(function(a, b) return a ~ b end),
          bnot = function(a) return tobit(~tobit(a)) end,
          lshift = function(a, n) return tobit(unsigned(a) << (tobit(n) & 31)) end,
          rshift = function(a, n) return tobit(unsigned(a) >> (tobit(n) & 31)) end,
          -- the sign-extended 64-bit value shifts in ones above bit 31
          arshift = function(a, n) return tobit(tobit(a) >> (tobit(n) & 31)) end,
          rol = function(a, n)
            local x, s = unsigned(a), tobit(n) & 31
            return tobit((x << s) | (x >> (32 - s)))
          end,
          ror = function(a, n)
            local x, s = unsigned(a), tobit(n) & 31
            return tobit((x >> s) | (x << (32 - s)))
          end,
          bswap = function(a)
            local x = unsigned(a)
            return tobit(((x >> 24) & 0xff) | ((x >> 8) & 0xff00) | ((x & 0xff00) << 8) | ((x & 0xff) << 24))
          end,
          -- n hex digits of the low bits (8 when not given), upper case for a negative n
          tohex = function(a, n)
            n = n == nil and 8 or tobit(n)
            local digits = n < 0 and "X" or "x"
            n = math.min(n < 0 and -n or n, 8)
            if n == 0 then return "" end
            return string.format("%0" .. n .. digits, unsigned(a) & ((1 << (4 * n)) - 1))
          end,
        }
        -- a global as well as a module, as the scripts know it
        package.loaded["bit"] = bit
        _G.bit = bit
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
        // Must come before the chunk, which reads package.loaded["cjson.safe"] once into a local:
        // in the other order the cjson functions would index nil when called. The method names
        // become the Lua field names.
        state.RegisterModule("cjson.safe", new LuaJson(state), nameof(LuaJson.encode), nameof(LuaJson.decode));
        // A Lua error in the chunk surfaces here as a LuaScriptException.
        state.DoString(Bit, "modules");
    }
}

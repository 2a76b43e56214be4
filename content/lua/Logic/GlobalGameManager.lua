-- The game manager the native side calls by name: it loads the sample modules, hands the player data to
-- the main page and opens it once the preload is done.
GlobalGameManager = { calls = {} }

local function record(name)
  table.insert(GlobalGameManager.calls, name)
end

-- the emoji keys of the client's own emoji font, known to chat labels once registered
local emojiKeys = { "[smile]", "[sad]", "[wink]", "[angry]", "[surprise]", "[heart]", "[star]", "[ok]" }

local function registerEmoji()
  local library = Manager.EmojiLibaray.Instance
  for id, key in ipairs(emojiKeys) do
    if not library:ExistEmojiByKey(key) then
      local data = library:CreateNewEmojiData()
      data.EmojiId = id
      data.IconName = string.sub(key, 2, -2)
      data.IconKey = key
      library:AddEmojiData(data)
    end
  end
end

function GlobalGameManager.LoadLuaFile()
  registerEmoji()
  require("Logic.NetManager")
  require("Logic.Network")
  require("Logic.CtrlManager")
  require("Logic.PlayerData")
  require("Logic.AreaPackage")
  require("ui1001p_Main")
  ResourcesManager.Instance.LuaLoadRate = 1.0
  record("LoadLuaFile")
end

function GlobalGameManager.OnReset()
  record("OnReset")
end

function GlobalGameManager.OnInitOK()
  record("OnInitOK")
end

-- the sample preloads nothing: the main page opens at once
function GlobalGameManager.BeginPreLoadPrefab()
  ResourcesManager.Instance.PrefabLoadRate = 1.0
  Manager.SceneManager.Replace("ui1001p_Main", false)
  record("BeginPreLoadPrefab")
end

function GlobalGameManager.CleanUIState()
  record("CleanUIState")
end

function GlobalGameManager.CleanPlayerAllData()
  if PlayerData then PlayerData.Clear() end
  record("CleanPlayerAllData")
end

function GlobalGameManager.CleanPlayerAllDataOnReload()
  record("CleanPlayerAllDataOnReload")
end

function GlobalGameManager.ReConnectServer()
  record("ReConnectServer")
end

function GlobalGameManager.OnDestroy(name)
  record("OnDestroy " .. tostring(name))
end

-- The game manager the native side calls by name; this sample only records the calls.
GlobalGameManager = { calls = {} }

function GlobalGameManager.LoadLuaFile()
  ResourcesManager.Instance.LuaLoadRate = 1.0
  table.insert(GlobalGameManager.calls, "LoadLuaFile")
end

function GlobalGameManager.OnDestroy(name)
  table.insert(GlobalGameManager.calls, "OnDestroy " .. tostring(name))
end

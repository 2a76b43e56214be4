-- The main page: the player's name and level, and a button into the offline battle.
ui1001p_Main = {}

local function label(go, path)
  local child = go.transform:Find(path)
  return child and child.gameObject:GetComponent("UILabel")
end

function ui1001p_Main.Awake(go)
  ui1001p_Main.go = go
  local name, level = label(go, "Label_Name"), label(go, "Label_Level")
  if name then name.text = PlayerData.Name() end
  if level then level.text = "Lv." .. tostring(PlayerData.Level()) end
  ui1001p_Main.shownName = PlayerData.Name()
  ui1001p_Main.shownLevel = PlayerData.Level()
end

function ui1001p_Main.Start()
  Manager.SceneManager.EnterHome()
end

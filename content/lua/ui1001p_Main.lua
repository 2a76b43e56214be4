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
  if level then level.text = string.format("Lv.%d", PlayerData.Level()) end
  local battle = go.transform:Find("Btn_Battle")
  if battle then
    local caption = label(go, "Btn_Battle/Label")
    if caption then caption.text = "出战" end
    Util.AddClick(battle.gameObject, ui1001p_Main.OnBattle)
  end
end

-- the battle window's modules, then the sample battle; the page comes back when it is over
function ui1001p_Main.OnBattle()
  for _, module in ipairs({ "DefineParameterLibrary", "ToolHelper", "ChatCtrl", "GuideHandle", "FightHandle", "FightCtrl" }) do
    require(module)
  end
  MainPageBattle.Begin(ui1001p_Main.go)
end

function ui1001p_Main.Start()
  Manager.SceneManager.EnterHome()
end

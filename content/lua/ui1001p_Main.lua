-- The main page: the player's name and level, a button into the offline battle, one that asks for a PvP
-- rival (its caption says so while the rival is looked for, and a second press calls it off), one that replays
-- the last, one per map view and one into the device preview.
require("MapPanel")
require("DevicePreviewPanel")

ui1001p_Main = {}

local function label(go, path)
  local child = go.transform:Find(path)
  return child and child.gameObject:GetComponent("UILabel")
end

-- a button child with its caption, calling onClick when tapped
local function button(go, path, caption, onClick)
  local child = go.transform:Find(path)
  if not child then return end
  local text = label(go, path .. "/Label")
  if text then text.text = caption end
  Util.AddClick(child.gameObject, onClick)
end

-- the signed-in player's name and level; the page is kept across sign-ins, so each showing writes them
local function showPlayer(go)
  local name, level = label(go, "Label_Name"), label(go, "Label_Level")
  -- the player's own name, brackets and all: it reads no markup
  if name then
    name.supportEncoding = false
    name.text = PlayerData.Name()
  end
  if level then level.text = string.format("Lv.%d", PlayerData.Level()) end
end

function ui1001p_Main.Awake(go)
  ui1001p_Main.go = go
  button(go, "Btn_Battle", "出战", ui1001p_Main.OnBattle)
  button(go, "Btn_Pvp", "对战", ui1001p_Main.OnPvp)
  button(go, "Btn_Replay", "回放", ui1001p_Main.OnReplay)
  button(go, "Btn_ExploreMap", "探索", function() MapPanel.Show("ExploreMap") end)
  button(go, "Btn_GalaxyMap", "星系", function() MapPanel.Show("GalaxyMap") end)
  button(go, "Btn_StarMap", "星图", function() MapPanel.Show("StarMap") end)
  button(go, "Btn_CorpsMap", "军团", function() MapPanel.Show("CorpsMap") end)
  button(go, "Btn_UniverseMap", "宇宙", function() MapPanel.Show("UniverseMap") end)
  button(go, "Btn_Preview", "预览", function() Manager.SceneManager.Push("DevicePreviewPanel", false) end)
end

-- the battle window's modules
local function requireBattle()
  for _, module in ipairs({ "DefineParameterLibrary", "ToolHelper", "ChatCtrl", "GuideHandle", "FightHandle", "FightCtrl", "PVECtrl", "PVPCtrl", "StarGulfCtrl" }) do
    require(module)
  end
end

-- the sample battle, recorded; the page comes back when it is over
function ui1001p_Main.OnBattle()
  requireBattle()
  MainPageBattle.Begin(ui1001p_Main.go)
end

-- the PVP button's caption while a rival is looked for, and after
local function pvpCaption(text)
  local caption = ui1001p_Main.go and label(ui1001p_Main.go, "Btn_Pvp/Label")
  if caption then caption.text = text end
end

-- a rival is asked for; the battle the server creates for the pair starts natively, the page comes back after it.
-- Pressed again while the rival is looked for, the match is called off.
function ui1001p_Main.OnPvp()
  if MainPageMatch.Cancel() then
    pvpCaption("取消中……")
    return
  end
  if not PlayerData.player then return end
  requireBattle()
  if MainPageMatch.Begin(ui1001p_Main.go, PlayerData.player.playerId) then pvpCaption("匹配中……") end
end

-- the wait for a rival is over, with a battle or without one (called off, refused, the link lost)
function ui1001p_Main.OnMatchOver()
  pvpCaption("对战")
end

-- the replay file is reopened natively and comes back as the replay creation notice (see Network.OnSocket)
function ui1001p_Main.OnReplay()
  requireBattle()
  MainPageBattle.ReplayLast()
end

function ui1001p_Main.OnReplayBattle(body)
  MainPageBattle.BeginReplay(ui1001p_Main.go, body)
end

-- the first showing reports the home entry from Start; the page is kept while other windows, a battle or the
-- login screen cover it, and each return to it (a second sign-in among them) reports the entry again
function ui1001p_Main.Start()
  ui1001p_Main.started = ui1001p_Main.go
  Manager.SceneManager.EnterHome()
end

function ui1001p_Main.OnEnable(go)
  showPlayer(go)
  if ui1001p_Main.started == go then Manager.SceneManager.EnterHome() end
end

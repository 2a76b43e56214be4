-- The battle window's screen controller. The window calls it when it opens and closes, when the screen is
-- blanked and shown again, when the camera view changes and when the preparation begins and ends; the offline
-- battle calls ShowResult when the fight is over.
FightCtrl = { window = nil, data = nil, calls = {}, preparing = false, gameView = false }

local function record(text)
  FightCtrl.calls[#FightCtrl.calls + 1] = text
end

local function child(path)
  if FightCtrl.window == nil then return nil end
  local found = FightCtrl.window.transform:Find(path)
  if found == nil then return nil end
  return found.gameObject
end

function FightCtrl.Open(window, data)
  FightCtrl.window = window
  FightCtrl.data = data
  record("Open")
  -- the sample's battles: the AI-mode buttons and the fleet list for the player, no viewing camera
  local creator = LuaFighterCreator.Instance
  creator:SetSwitchAIMode(true)
  creator:SetSwitchFasterSelectShip(true)
  creator:SetSwitchEnjoyCamera(false)
  -- the speed button in every mode of a battle one client plays alone; a two-sided battle keeps one clock for
  -- both clients, so neither may run it faster
  local speed = child("UI_View/Btn_faster")
  if speed ~= nil then speed:SetActive(data == nil or not (data.isDoubleMode or data.isMultiplayer)) end
  local result = child("UI_Result")
  if result ~= nil then result:SetActive(false) end
end

function FightCtrl.Close()
  record("Close")
  FightCtrl.window = nil
  FightCtrl.data = nil
end

function FightCtrl.onEmptyUI() record("onEmptyUI") end

function FightCtrl.onActiveUI() record("onActiveUI") end

function FightCtrl.onGameView(state)
  FightCtrl.gameView = state
  record("onGameView " .. tostring(state))
end

function FightCtrl.BeginPrepare()
  FightCtrl.preparing = true
  record("BeginPrepare")
end

function FightCtrl.EndPrepare()
  FightCtrl.preparing = false
  record("EndPrepare")
end

-- The maneuver battles' check; the sample has none.
function FightCtrl.CheckManeuver(data) end

-- The result panel of the window with its text (victory, defeat, or the clock ran out); the exit question, if it
-- was asked, is answered by then.
function FightCtrl.ShowResult(text)
  record("ShowResult " .. tostring(text))
  local confirm = child("UI_Confirm")
  if confirm ~= nil then confirm:SetActive(false) end
  local result = child("UI_Result")
  if result == nil then return end
  local label = result.transform:Find("Label_Result")
  if label ~= nil then label:GetComponent("UILabel").text = text end
  result:SetActive(true)
end

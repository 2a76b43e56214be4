-- The battle's script handlers; the offline battle settles locally, so these only record what they were told.
FightHandle = { calls = {} }

local function record(text)
  FightHandle.calls[#FightHandle.calls + 1] = text
end

function FightHandle.DeviceToFight(item, device) record("DeviceToFight") end

function FightHandle.BattleSettlementError(cmd, tipKey) record("BattleSettlementError " .. tostring(cmd)) end

function FightHandle.ReplayEndBattle(battleState) record("ReplayEndBattle " .. tostring(battleState)) end

function FightHandle.SpecialBattleSettlement() record("SpecialBattleSettlement") end

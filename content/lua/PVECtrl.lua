-- The wave battle's reward panel, opened with the wave index the fleet has reached. It calls back exactly one of
-- the callbacks it is given:
-- - two when the player asks to leave: leave at once without a reward, or settle the waves reached;
-- - three when the clock ran out: give the reward up, or take it (the second and the third both take it; the
--   box offers the second).
PVECtrl = {}

function PVECtrl.OpenWaveRewardPanelWhenFight(wave, first, second, third)
  local reached = string.format("已到达第 %d 波。", wave + 1)
  if third == nil then
    WindowManager.OpenSureContinuePanel("确定要撤退吗？" .. reached, "结算奖励", second, "直接撤退", first)
  else
    -- the clock ran out while the retreat was asked: that question is over, and an open box would drop this one
    local asked = GameObject.Find("SureContinuePanel")
    if asked then WindowManager.CloseWindow(asked) end
    WindowManager.OpenSureContinuePanel("战斗时间到！" .. reached, "领取奖励", second, "放弃奖励", first)
  end
end

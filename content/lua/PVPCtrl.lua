-- The duel's retreat panel: the yes-or-no box asks before the player leaves the battle. Leaving calls the
-- battle back, which ends the game; staying closes the box and the battle goes on.
PVPCtrl = {}

function PVPCtrl.OpenRetreatPanel(onLeave)
  WindowManager.OpenSureContinuePanel("确定要撤退吗？撤退的一方判负。", "撤退", onLeave, "继续战斗", nil)
end

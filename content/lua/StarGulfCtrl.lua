-- The star gulf's retreat panel. The gulf battle ends as soon as the player asks to leave, so there is nothing
-- left to choose: the box tells the player and its one button calls the battle back.
StarGulfCtrl = {}

function StarGulfCtrl.OpenRetreatPanel(onLeave)
  WindowManager.OpenSureContinuePanel("已撤离星湾，本场战斗结束。", "离开", onLeave)
end

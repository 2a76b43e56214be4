-- The tutorial's script side; the sample battles have no tutorial, so the battle's notices are only counted.
GuideHandle = { notices = 0 }

function GuideHandle.LoadingBattleFinish(battleId) GuideHandle.notices = GuideHandle.notices + 1 end

function GuideHandle.NoticeBattleDrageShipMove(pos) GuideHandle.notices = GuideHandle.notices + 1 end

function GuideHandle.NoticeBattleDrageShipRotate(rot) GuideHandle.notices = GuideHandle.notices + 1 end

-- The game's named parameters, as texts, as the configuration tables give them.
DefineParameterLibrary = {
  values = {
    -- the battle speeds of the speed button: normal, double, four times
    PVPMILITARY_BATTLE_SPEEDUP_LEVEL = "1,2,4",
    -- seconds between two quick-chat lines
    WOLF_TEAM_QUICK_TALK_CD = "5",
  },
}

function DefineParameterLibrary.GetValueByKey(key)
  return DefineParameterLibrary.values[key]
end

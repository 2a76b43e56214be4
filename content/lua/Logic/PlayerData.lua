-- The signed-in player as the server sent it.
PlayerData = { player = nil }

-- the player's own preferences (saved formations, the sign-in kind) are kept under its id, and kept by none while
-- no player is signed in
function PlayerData.Set(player)
  PlayerData.player = player
  KqPlayerPrefs.PlayerUid = player.playerId or 0
end

function PlayerData.Clear()
  PlayerData.player = nil
  KqPlayerPrefs.PlayerUid = 0
end

function PlayerData.Name()
  return PlayerData.player and PlayerData.player.name or ""
end

-- a level the server left out reads as the schema's -1
function PlayerData.Level()
  local level = PlayerData.player and PlayerData.player.level or 0
  return math.max(level, 0)
end

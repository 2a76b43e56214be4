-- The signed-in player as the server sent it.
PlayerData = { player = nil }

function PlayerData.Set(player)
  PlayerData.player = player
end

function PlayerData.Clear()
  PlayerData.player = nil
end

function PlayerData.Name()
  return PlayerData.player and PlayerData.player.name or ""
end

-- a level the server left out reads as the schema's -1
function PlayerData.Level()
  local level = PlayerData.player and PlayerData.player.level or 0
  return math.max(level, 0)
end

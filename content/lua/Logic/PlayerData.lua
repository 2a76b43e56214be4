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

function PlayerData.Level()
  return PlayerData.player and PlayerData.player.level or 0
end

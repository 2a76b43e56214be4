-- Messages no native handler took: the player data is decoded with the protobuf module and its load
-- rate reported; the end of the load (20027) completes it once that data is in. A replay creation (60029)
-- starts the replay battle from the main page. A refused match request (6003) ends the main page's wait for a rival.
local protobuf = require("protobuf")

Network = { results = {} }

local PLAYER_INFO = 20002
local PLAYER_DATA_LOADED = 20027
local REPLAY_BATTLE = 60029
local START_MATCH = 6003

function Network.OnSocket(cmd, body)
  if cmd == PLAYER_INFO then
    local reply = protobuf.decode("S2CPlayerData", body)
    -- an answer without a player is no player data: the preload asks again
    if reply.player == nil then return end
    PlayerData.Set(reply.player)
    ResourcesManager.Instance.PlayerLoadRate = 0.5
  elseif cmd == PLAYER_DATA_LOADED then
    -- only once this load's player data is in (each request starts the rate at 0): after one that could not be
    -- read the preload asks again, where it went on to a main page without a player
    if ResourcesManager.Instance.PlayerLoadRate >= 0.5 then ResourcesManager.Instance.PlayerLoadRate = 1.0 end
  elseif cmd == REPLAY_BATTLE and ui1001p_Main then
    ui1001p_Main.OnReplayBattle(body)
  end
end

function Network.OnCommonResult(cmd, tipKey)
  table.insert(Network.results, tostring(cmd) .. " " .. tostring(tipKey))
  if cmd == START_MATCH then MainPageMatch.Refused(tipKey) end
end

-- The script side of the session: whether the server clock may be trusted.
NetManager = { timeState = false }

function NetManager.InitState()
  NetManager.timeState = false
end

function NetManager.SetTimeState(state)
  NetManager.timeState = state
end

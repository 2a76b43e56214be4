-- Entry file of the sample script layer: the beats the looper raises each frame.
frames = 0

function UpdateBeat(deltaTime, unscaledDeltaTime)
  frames = frames + 1
end

function LateUpdateBeat() end

function FixedUpdateBeat(fixedDeltaTime) end

function Main()
  started = true
end

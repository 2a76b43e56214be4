-- The world camera ("CameraRoot/Main Camera") set aside while a view is seen through a camera of its own: the
-- view's scene would be drawn twice, once by each.
WorldCamera = {}

-- turns the world camera off; the returned camera is what Restore turns on again (nil when it was not on)
function WorldCamera.SetAside()
  local main = NGUILuaTools.GetCamera(1)
  if main and main.enabled then
    main.enabled = false
    return main
  end
end

function WorldCamera.Restore(main)
  if main then main.enabled = true end
end

-- A window module that logs every call it gets, for the behaviour binding's tests.
TestWindow = { log = {} }

local function record(name)
  return function(...)
    local parts = { name }
    for _, value in ipairs({ ... }) do parts[#parts + 1] = tostring(value) end
    TestWindow.log[#TestWindow.log + 1] = table.concat(parts, " ")
  end
end

for _, name in ipairs({ "Awake", "Start", "OnEnable", "OnDisable", "OnClick", "Close", "OnCloseWindows", "OnDestroy" }) do
  TestWindow[name] = record(name)
end

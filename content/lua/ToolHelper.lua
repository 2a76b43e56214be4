-- Small helpers of the windows: head icons and frames are named pictures of the UI.
ToolHelper = { heads = {} }

-- kind: 3 for a head, 1 for a frame; the sample has no head pictures, so it only remembers what was asked.
local function remember(id, target, kind)
  if target == nil then return end
  ToolHelper.heads[#ToolHelper.heads + 1] = tostring(kind) .. ":" .. tostring(id)
end

function ToolHelper.SetHeadIcon(id, target, kind) remember(id, target, kind) end

function ToolHelper.SetHeadFrame(id, target, kind) remember(id, target, kind) end

-- The device preview over the main page: a ship fires the device at a target on the preview stage.
require("WorldCamera")

DevicePreviewPanel = {}

local function button(go, path, caption, onClick)
  local child = go.transform:Find(path)
  if not child then return end
  local text = child:Find("Label")
  if text then text.gameObject:GetComponent("UILabel").text = caption end
  Util.AddClick(child.gameObject, onClick)
end

function DevicePreviewPanel.Awake(go)
  DevicePreviewPanel.go = go
  button(go, "Btn_Back", "返回", DevicePreviewPanel.Back)
  button(go, "Btn_Fire", "发射", DevicePreviewPanel.Fire)
end

function DevicePreviewPanel.OnEnable()
  if DevicePreviewPanel.stage then return end
  DevicePreviewPanel.stage = DevicePreviewStage.Open()
  -- the stage is seen through a camera of its own
  DevicePreviewPanel.setAside = WorldCamera.SetAside()
end

function DevicePreviewPanel.OnDisable()
  if DevicePreviewPanel.stage then
    DevicePreviewPanel.stage:Close()
    DevicePreviewPanel.stage = nil
  end
  WorldCamera.Restore(DevicePreviewPanel.setAside)
  DevicePreviewPanel.setAside = nil
end

function DevicePreviewPanel.Fire()
  if DevicePreviewPanel.stage then DevicePreviewPanel.stage:Fire() end
end

function DevicePreviewPanel.Back()
  Manager.SceneManager.Pop("DevicePreviewPanel", false)
end

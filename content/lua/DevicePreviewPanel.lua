-- The device preview over the main page: a ship fires the device at a target on the preview stage.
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
  if not DevicePreviewPanel.stage then DevicePreviewPanel.stage = DevicePreviewStage.Open() end
end

function DevicePreviewPanel.OnDisable()
  if DevicePreviewPanel.stage then
    DevicePreviewPanel.stage:Close()
    DevicePreviewPanel.stage = nil
  end
end

function DevicePreviewPanel.Fire()
  if DevicePreviewPanel.stage then DevicePreviewPanel.stage:Fire() end
end

function DevicePreviewPanel.Back()
  Manager.SceneManager.Pop("DevicePreviewPanel", false)
end

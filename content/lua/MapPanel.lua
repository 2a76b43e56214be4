-- A map view over the main page: the map scene named when it was opened, and a button back to the page.
require("WorldCamera")

MapPanel = {}

-- opens the window with the map scene of content/views/<map>
function MapPanel.Show(map)
  MapPanel.map = map
  Manager.SceneManager.Push("MapPanel", false)
end

function MapPanel.Awake(go)
  MapPanel.go = go
  local back = go.transform:Find("Btn_Back")
  if back then
    local caption = back:Find("Label")
    if caption then caption.gameObject:GetComponent("UILabel").text = "返回" end
    Util.AddClick(back.gameObject, MapPanel.Back)
  end
end

function MapPanel.OnEnable()
  if MapPanel.scene or not MapPanel.map then return end
  local template = Util.LoadPrefab("views/" .. MapPanel.map)
  if not template then
    Util.LogError("MapPanel: no map scene views/" .. MapPanel.map)
    return
  end
  -- the scene wakes under its own name, not the clone's: a view finds its camera set-up file by that name
  local awake = template.activeSelf
  template:SetActive(false)
  MapPanel.scene = Util.Clone(template)
  template:SetActive(awake)
  MapPanel.scene.name = MapPanel.map
  MapPanel.scene:SetActive(awake)
  -- a map with a camera of its own is seen through that one (the corps map turns its own off and takes the world camera)
  local own = MapPanel.scene.transform:Find("Camera")
  if own and own.gameObject.activeSelf then MapPanel.setAside = WorldCamera.SetAside() end
end

function MapPanel.OnDisable()
  if MapPanel.scene then
    GameObject.Destroy(MapPanel.scene)
    MapPanel.scene = nil
  end
  WorldCamera.Restore(MapPanel.setAside)
  MapPanel.setAside = nil
end

function MapPanel.Back()
  Manager.SceneManager.Pop("MapPanel", false)
end

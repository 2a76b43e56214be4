-- A map view over the main page: the map scene named when it was opened, and a button back to the page.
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
  MapPanel.scene = Util.Clone(template)
  MapPanel.scene.name = MapPanel.map
end

function MapPanel.OnDisable()
  if MapPanel.scene then
    GameObject.Destroy(MapPanel.scene)
    MapPanel.scene = nil
  end
end

function MapPanel.Back()
  Manager.SceneManager.Pop("MapPanel", false)
end

using Platform.Engine;

namespace Client.Foundation;

/// <summary>What the foundation needs of the battle screen's selection; the HUD registers its implementation.</summary>
public interface ISelectionServices
{
    /// <summary>Whether a ray of the UI camera through the screen point hits the UI; false without a UI camera.</summary>
    bool IsMouseInUI(Vector3 pos);
}

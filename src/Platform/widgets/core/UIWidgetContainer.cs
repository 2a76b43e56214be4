using Platform.Engine;

namespace Platform.Widgets;

/// <summary>The common base of the kit's components that hold or drive widgets (grids, tables, buttons, toggles, bars, pop-up lists), so scripts can find any of them by one type.</summary>
public abstract class UIWidgetContainer : MonoBehaviour;

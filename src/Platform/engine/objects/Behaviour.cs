namespace Platform.Engine;

/// <summary>A component that can be switched off. Disabled behaviours get no Update calls; OnDisable runs at once.</summary>
public class Behaviour : Component
{
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!awoken || destroyed) return;
            if (value) World.EnableComponent(this);
            else World.DisableComponent(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && gameObject.activeInHierarchy;

    internal override bool enabledSelf => _enabled;

    /// <summary>Sets the flag without callbacks (copies that are not yet awake).</summary>
    internal void SetEnabledFlag(bool value) => _enabled = value;
}

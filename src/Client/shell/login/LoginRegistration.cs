using Platform.Engine;

namespace Client.Shell.Login;

/// <summary>Makes the login-road screens nameable in window templates; at start-up (again is harmless).</summary>
public static class LoginRegistration
{
    public static void Register()
    {
        foreach (var type in (Type[])[typeof(GameLoginPanel), typeof(GameUpdatePanel), typeof(NetworkTipCtrl)])
            if (!ComponentTypeRegistry.TryResolve(type.Name, out _)) ComponentTypeRegistry.Register(type);
    }
}

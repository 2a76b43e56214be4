using Object = Platform.Engine.Object;

namespace Client.Resources;

/// <summary>What a load manager request asks for: selects the name patterns and whether requests merge.</summary>
public enum AssetType
{
    AT_None = 0,
    AT_Audio = 1,
    AT_Model = 2,
    AT_Ui = 3,
    AT_Prefab = 4,
    AT_Shader = 5,
    AT_Bg = 6,
    AT_Texture = 7,
    AT_Texture2D = 8,
    AT_Text = 9,
    AT_Scene = 10,
    AT_FBX = 11,
    AT_Material = 12,
}

public enum LoadStatus
{
    LS_None = 0,
    LS_Load = 1,
    LS_Loading = 2,
    LS_Loaded = 3,
}

/// <summary>A native completion callback: the loaded asset (or none) and the values [path, request values].</summary>
public delegate void LoadCB(Object? asset, object?[] param);

/// <summary>
/// A script function that native code calls with one argument. A delegate, so that the script bridge turns the function
/// a script hands over into one (a Lua error in it is logged there).
/// </summary>
public delegate void LuaFunc(object? arg);

public static class AssetTypeExtensions
{
    /// <summary>Template requests are merged per path and their templates pooled.</summary>
    public static bool IsTemplate(this AssetType type) => type is AssetType.AT_Model or AssetType.AT_Prefab;
}

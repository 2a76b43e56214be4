using System.Globalization;
using Platform.Engine;

namespace Client.Shell.Login;

/// <summary>The build's number in the version corners of the update and login screens, from the built-in text "build_number".</summary>
public static class BuildNumber
{
    public const string AssetName = "build_number";

    /// <summary>"BuildVer:" and the asset's text, or "BuildVer:0" and a line break without the asset.</summary>
    public static string Prefix() =>
        Platform.Engine.Resources.Load<TextAsset>(AssetName) is { } build ? string.Format(CultureInfo.InvariantCulture, "BuildVer:{0}", build.text) : "BuildVer:0\n";
}

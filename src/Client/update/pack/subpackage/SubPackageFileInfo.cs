using Client.Resources;

namespace Client.Update;

/// <summary>A resource by kind and bare file name, and where it lies inside the sub-package.</summary>
public sealed class SubPackageFileInfo
{
    public enum FileType { bundle = 0, bank = 1, video = 2, map = 3, config = 4, lua = 5, tolua = 6, uiConfig = 7, announce = 8 }

    public string fileName = "";
    public int stage;
    public FileType type;

    /// <summary>The kind's folder inside the pack; the empty text for kinds kept at the top.</summary>
    public static string GetDirectoryName(FileType type) => type switch
    {
        FileType.bundle => AssetPathDefine.assetBundleFolder,
        FileType.video => AssetPathDefine.videoFolderName,
        FileType.map => AssetPathDefine.dataFolderName + "/map",
        FileType.config => "LuaFramework/" + AssetPathDefine.configFolderName,
        FileType.lua => "LuaFramework/" + AssetPathDefine.luaFolderName,
        FileType.tolua => "LuaFramework/Tolua/" + AssetPathDefine.luaFolderName,
        FileType.uiConfig => "LuaFramework/uiConfig.txt",
        FileType.announce => "LuaFramework/announce.json",
        _ => "",
    };

    public string FilePath => GetDirectoryName(type) + "/" + fileName;

    public override string ToString() => string.Format("(filename={0}, stage={1}, type={2})", fileName, stage, type);

    public override bool Equals(object? obj) => obj is SubPackageFileInfo other && other.fileName == fileName && other.type == type;

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(fileName) | ((int)type << 4);
}

using System.Globalization;
using Client.UI.Dialogs;

namespace Client.Shell.Manager;

/// <summary>
/// The loading pictures the scripts add, and the weighted pick among those of a group and a player level.
/// The scripts may name the group of the next battle entry and of a later exit. Main thread only: the weight
/// slices live in the records, so two picks must not interleave.
/// </summary>
public sealed class LoadingPictureLibrary : Singleton<LoadingPictureLibrary>, ILoadingPictures
{
    public readonly List<LoadingPictureData> listPicData = [];

    /// <summary>The group of the next loading screen; the next pick clears it.</summary>
    public int battleInId;

    /// <summary>The group of a later loading screen, used once when no entry group is pending.</summary>
    public int battleOutId;

    public void addLoadingPictureData(LoadingPictureData data) => listPicData.Add(data);

    public void SetBattleData(int inID, int OutId) => (battleInId, battleOutId) = (inID, OutId);

    public LoadingPictureData? GetLoadingData(int playerLevel)
    {
        LoadingPictureData? pick;
        if (battleInId > 0)
        {
            pick = GetLoadingPictureByGroupId(playerLevel, battleInId);
        }
        else if (battleInId == 0 && battleOutId > 0)
        {
            pick = GetLoadingPictureByGroupId(playerLevel, battleOutId);
            battleOutId = 0;
        }
        else
        {
            pick = GetLoadingPictureByGroupId(playerLevel, 1);
        }
        battleInId = 0;
        return pick;
    }

    /// <summary>Group -1 or 0 picks among all groups by level.</summary>
    public LoadingPictureData? GetLoadingPictureByGroupId(int playerLevel, int groupId)
    {
        if (groupId is -1 or 0) return getLoadingPictureGroupByPlayerLevel(playerLevel);
        var candidates = listPicData.FindAll(d => d.weights > 0 && d.groupId == groupId && d.IsForLevel(playerLevel));
        return getLoadingPictureDataRandom(candidates, resetWeight(candidates));
    }

    public LoadingPictureData? getLoadingPictureGroupByPlayerLevel(int playerLevel)
    {
        var candidates = listPicData.FindAll(d => d.weights > 0 && d.IsForLevel(playerLevel));
        return getLoadingPictureDataRandom(candidates, resetWeight(candidates));
    }

    public int resetWeight(List<LoadingPictureData> candidates)
    {
        int sum = 0;
        foreach (LoadingPictureData d in candidates)
        {
            d.setWeightStartAndEnd(sum, sum + d.weights);
            sum += d.weights;
        }
        return sum;
    }

    /// <summary>A uniform draw from [0, allWeight) with the engine's general random generator.</summary>
    public LoadingPictureData? getLoadingPictureDataRandom(List<LoadingPictureData> candidates, int allWeight)
    {
        int draw = allWeight > 0 ? Platform.Engine.Random.Range(0, allWeight) : 0;
        return candidates.Find(d => d.isInWeightRange(draw));
    }

    // a text the script left nil (a column its table lacks) reads as empty
    LoadingPictureEntry? ILoadingPictures.GetLoadingData(int playerLevel) =>
        GetLoadingData(playerLevel) is { } d
            ? new LoadingPictureEntry(d.getContent() ?? "", d.getTipPicture() ?? "", d.pictureId.ToString(CultureInfo.InvariantCulture),
                d.titlePos, d.titlePosMove ?? "", d.str_title1 ?? "", d.str_title2 ?? "")
            : null;
}

/// <summary>Names of the parameters of a picture lookup, for the scripts.</summary>
public static class LoadingPictureEnum
{
    public const int LOADING_PICTURE_PARAM_TYPE_ID = 1;
    public const int LOADING_PICTURE_PARAM_TYPE_GROUP = 2;
    public const int LOADING_PICTURE_PARAM_TYPE_PLAYER_LEVEL = 3;
}

namespace Client.Shell.Manager;

/// <summary>One loading picture with its tip, titles, group, weight and player-level range, as the scripts add it.</summary>
public sealed class LoadingPictureData
{
    public int pictureId;
    public int groupId;
    public int weights;

    /// <summary>The inclusive player-level range: [0] lowest, [1] highest.</summary>
    public int[] levelInterval = new int[2];

    /// <summary>The record's slice of the running weight sum during the last pick.</summary>
    public int weightStart;
    public int weightEnd;

    private string content = "";
    private string tipPic = "";
    public string str_title1 = "";
    public string str_title2 = "";
    public int titlePos;
    public string titlePosMove = "";

    public string Content
    {
        set => content = value;
    }

    public string TipPicture
    {
        set => tipPic = value;
    }

    public string getContent() => content;

    public string getTipPicture() => tipPic;

    public void setWeightStartAndEnd(int start, int end) => (weightStart, weightEnd) = (start, end);

    public bool isInWeightRange(int weight) => weightStart <= weight && weight < weightEnd;

    public bool IsForLevel(int playerLevel) => levelInterval.Length >= 2 && levelInterval[0] <= playerLevel && levelInterval[1] >= playerLevel;
}

namespace Client.UI.Dialogs;

/// <summary>A loading picture with its tip and title placement, as the loading-picture library chooses it by player level.</summary>
public sealed record LoadingPictureEntry(
    string content,
    string tipPic,
    string pictureId,
    int titlePos,
    string titlePosMove,
    string str_title1,
    string str_title2);

/// <summary>Chooses the loading picture for a player level (the loading-picture library implements it).</summary>
public interface ILoadingPictures
{
    LoadingPictureEntry? GetLoadingData(int playerLevel);
}

/// <summary>Until the library exists there is no entry: no picture, no tip.</summary>
public sealed class NoLoadingPictures : ILoadingPictures
{
    public LoadingPictureEntry? GetLoadingData(int playerLevel) => null;
}

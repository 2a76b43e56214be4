namespace Client.Battle.Core;

/// <summary>The path objects the move-path drawer receives.</summary>
public enum AssistType
{
    Target = 0,
    Track = 1,
}

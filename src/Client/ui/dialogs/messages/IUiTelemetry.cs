namespace Client.UI.Dialogs;

/// <summary>Where the message manager hands its frame-rate and ping samples (the telemetry reporter implements it).</summary>
public interface IUiTelemetry
{
    void ReportFPStDetail(float framesPerSecond);

    /// <summary>The ping time in milliseconds; -1 for a failed ping.</summary>
    void ReportDelaytDetail(float milliseconds);
}

/// <summary>Until a reporter is registered, samples are dropped.</summary>
public sealed class NoUiTelemetry : IUiTelemetry
{
    public void ReportFPStDetail(float framesPerSecond) { }

    public void ReportDelaytDetail(float milliseconds) { }
}

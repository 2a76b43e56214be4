using Client.UI.Dialogs;

namespace Client.Sdk;

/// <summary>The message manager's frame-rate and ping samples, reported as telemetry nodes.</summary>
public sealed class KqUiTelemetry : IUiTelemetry
{
    public void ReportFPStDetail(float framesPerSecond) => KqSDK.ReportFPStDetail(framesPerSecond);

    public void ReportDelaytDetail(float milliseconds) => KqSDK.ReportDelaytDetail(milliseconds);
}

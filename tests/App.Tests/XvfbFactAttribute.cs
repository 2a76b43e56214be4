namespace App.Tests;

/// <summary>A test that needs Xvfb; skipped with the reason when it is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (XvfbDisplay.FindXvfb() is null) Skip = "Xvfb is not installed (./setup --tests installs it); window test skipped";
    }
}

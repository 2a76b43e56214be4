namespace App.Tests;

/// <summary>A table of cases that needs Xvfb; skipped with the reason when it is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (XvfbDisplay.FindXvfb() is null) Skip = "Xvfb is not installed (./setup --tests installs it); window test skipped";
    }
}

namespace Fusefront.Tests.Desktop;

/// <summary>A table of cases that needs a real window: reported as skipped, with the reason, when no X display can be had.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (DisplayServer.Display is null) Skip = $"No display for window tests: {DisplayServer.UnavailableReason}.";
    }
}

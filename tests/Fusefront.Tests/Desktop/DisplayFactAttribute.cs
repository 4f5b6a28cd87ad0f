namespace Fusefront.Tests.Desktop;

/// <summary>A test that needs a real window: reported as skipped, with the reason, when no X display can be had.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayServer.Display is null) Skip = $"No display for window tests: {DisplayServer.UnavailableReason}.";
    }
}

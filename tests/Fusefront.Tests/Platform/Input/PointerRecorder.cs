using Fusefront.Platform.Input;
using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Platform.Input;

/// <summary>Writes down every pointer callback its object's collider gets, with the frame it came in.</summary>
public sealed class PointerRecorder : Behaviour, IPointerHandler
{
    public List<string> Calls { get; } = [];

    public void OnPointerPress() => Calls.Add($"press@{World.Clock.FrameCount}");

    public void OnPointerDrag() => Calls.Add($"drag@{World.Clock.FrameCount}");

    public void OnPointerRelease() => Calls.Add($"release@{World.Clock.FrameCount}");
}

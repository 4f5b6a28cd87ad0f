using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.TestSupport;

/// <summary>Writes every lifecycle callback it gets, as "name:Callback", into a shared journal.</summary>
public sealed class CallbackRecorder : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    /// <summary>Record frame callbacks too (off by default to keep journals short).</summary>
    public bool RecordFrames { get; set; }

    /// <summary>Run after each frame callback with its name ("FixedUpdate", "Update", "LateUpdate").</summary>
    public Action<string>? AfterFrameCallback { get; set; }

    protected override void OnCreate() => Journal.Add($"{Label}:Create");

    protected override void OnEnabled() => Journal.Add($"{Label}:Enabled");

    protected override void OnStart() => Journal.Add($"{Label}:Start");

    protected override void OnFixedUpdate()
    {
        if (RecordFrames) Journal.Add($"{Label}:FixedUpdate");
        AfterFrameCallback?.Invoke("FixedUpdate");
    }

    protected override void OnUpdate()
    {
        if (RecordFrames) Journal.Add($"{Label}:Update");
        AfterFrameCallback?.Invoke("Update");
    }

    protected override void OnLateUpdate()
    {
        if (RecordFrames) Journal.Add($"{Label}:LateUpdate");
        AfterFrameCallback?.Invoke("LateUpdate");
    }

    protected override void OnDisabled() => Journal.Add($"{Label}:Disabled");

    protected override void OnDestroyed() => Journal.Add($"{Label}:Destroyed");
}

namespace Fusefront.Tests.Platform.Storage;

/// <summary>A save record with one of each everyday field type, plus members that must not be saved.</summary>
public sealed class SampleRecord
{
    private int _notSaved = 99;

    public int Level { get; set; }

    public bool Muted { get; set; }

    public float Volume { get; set; }

    public List<int> Unlocked { get; set; } = [];

    public List<string> Names { get; set; } = [];

    public int Computed => Level + _notSaved;

    public void Touch() => _notSaved++;
}

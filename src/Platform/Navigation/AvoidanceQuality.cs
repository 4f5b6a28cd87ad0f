namespace Fusefront.Platform.Navigation;

/// <summary>
/// How hard an agent works to keep clear of others. None walks straight through them; each higher level
/// looks at more neighbours and further ahead. Every level but None also keeps the agent from overlapping.
/// </summary>
public enum AvoidanceQuality
{
    None,
    Low,
    Medium,
    Good,
    High,
}

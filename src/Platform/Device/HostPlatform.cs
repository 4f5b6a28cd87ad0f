namespace Fusefront.Platform.Device;

/// <summary>The desktop operating systems the game knows how to lay out its files on.</summary>
public enum HostPlatform
{
    Linux,
    Windows,
    MacOS,
}

using System.Globalization;

namespace Fusefront.Platform.Device;

/// <summary>
/// What the game may ask about the machine it runs on. Everything is fixed at construction so
/// tests can describe another device (a phone, a German locale) without touching process state.
/// </summary>
public sealed class DeviceInfo
{
    public DeviceInfo(bool isMobile = false, CultureInfo? currentCulture = null, HostPlatform? platform = null)
    {
        IsMobile = isMobile;
        CurrentCulture = currentCulture ?? CultureInfo.CurrentCulture;
        Platform = platform ?? DetectPlatform();
    }

    /// <summary>False on the desktop; the game hides touch-only hints and haptics when false.</summary>
    public bool IsMobile { get; }

    /// <summary>The player's culture, for text shown to the player.</summary>
    public CultureInfo CurrentCulture { get; }

    /// <summary>The culture for anything saved or parsed, so files read the same everywhere.</summary>
    public CultureInfo InvariantCulture => CultureInfo.InvariantCulture;

    public HostPlatform Platform { get; }

    public static HostPlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return HostPlatform.Windows;
        }

        return OperatingSystem.IsMacOS() ? HostPlatform.MacOS : HostPlatform.Linux;
    }
}

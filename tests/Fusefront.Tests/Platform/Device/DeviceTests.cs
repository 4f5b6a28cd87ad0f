using System.Globalization;
using Fusefront.Platform.Device;

namespace Fusefront.Tests.Platform.Device;

public sealed class DeviceTests
{
    [Fact]
    public void Device_info_reports_what_it_was_given_without_touching_the_thread()
    {
        CultureInfo threadCulture = CultureInfo.CurrentCulture;
        var german = CultureInfo.GetCultureInfo("de-DE");

        var desktop = new DeviceInfo();
        var phone = new DeviceInfo(isMobile: true, currentCulture: german);

        Assert.False(desktop.IsMobile);
        Assert.Same(threadCulture, desktop.CurrentCulture);
        Assert.True(phone.IsMobile);
        // German writes a decimal comma, so this text can only come from the culture passed in,
        // while the last check shows that the thread's own culture was not switched.
        Assert.Equal("1,5", 1.5.ToString(phone.CurrentCulture));
        Assert.Equal("1.5", 1.5.ToString(phone.InvariantCulture));
        Assert.Same(threadCulture, CultureInfo.CurrentCulture);
    }

    [Fact]
    public void Vibration_on_the_desktop_only_remembers_requests_in_order()
    {
        var vibration = new Vibration();
        Assert.False(vibration.IsInitialised);
        Assert.Empty(vibration.Requests);

        vibration.Initialise();
        vibration.Vibrate(40);
        vibration.Vibrate(15);

        Assert.True(vibration.IsInitialised);
        Assert.Equal(new[] { 40, 15 }, vibration.Requests);
    }
}

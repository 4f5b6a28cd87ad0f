/*
 * Checks how DisplayProbe.Reason boils a failed native library load down to one line. The loader's
 * message lists each path it tried, and the cases fix which of those lines is reported.
 */
using Fusefront.Desktop.Hosting;

namespace Fusefront.Tests.Desktop;

public sealed class DisplayProbeTests
{
    /// <summary>
    /// Ends in a newline, so the first tried path starts a line of its own.
    /// </summary>
    private const string Preamble = "Unable to load shared library 'raylib' or one of its dependencies. In order to help diagnose loading problems, consider using a tool like strace. If you're using glibc, consider setting the LD_DEBUG environment variable: \n";

    /// <summary>
    /// Both file names are tried, and the raylib.so line is never the answer. The libraylib.so line
    /// is quoted when it names another cause, such as a missing libGL.so.1; when that file itself
    /// is absent, the folder is named instead, without its trailing slash.
    /// </summary>
    [Theory]
    [InlineData(
        "/game/raylib.so: cannot open shared object file: No such file or directory\n/game/libraylib.so: /lib/x86_64-linux-gnu/libc.so.6: version `GLIBC_2.35' not found (required by /game/libraylib.so)\n",
        "/game/libraylib.so: /lib/x86_64-linux-gnu/libc.so.6: version `GLIBC_2.35' not found (required by /game/libraylib.so)")]
    [InlineData(
        "/game/raylib.so: cannot open shared object file: No such file or directory\n/game/libraylib.so: libGL.so.1: cannot open shared object file: No such file or directory\n",
        "/game/libraylib.so: libGL.so.1: cannot open shared object file: No such file or directory")]
    [InlineData(
        "/game/raylib.so: cannot open shared object file: No such file or directory\n/game/libraylib.so: cannot open shared object file: No such file or directory\n",
        "libraylib.so is not in the game's folder /game")]
    public void A_window_library_that_does_not_load_is_named_by_its_real_cause(string tried, string reason)
    {
        Assert.Equal(reason, DisplayProbe.Reason(Preamble + tried, "/game/"));
    }

    [Fact]
    public void A_loader_that_lists_no_paths_is_quoted_by_its_first_line()
    {
        const string windows = "Unable to load DLL 'raylib' or one of its dependencies: The specified module could not be found. (0x8007007E)";

        Assert.Equal(windows, DisplayProbe.Reason(windows, @"C:\Games\Fusefront\"));
    }
}

namespace Fusefront.Desktop.Cli;

/// <summary>What the executable returns: scripts and tests tell a fault from a bad command line by it.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>Something went wrong inside the game; the log has the stack.</summary>
    public const int Fault = 1;

    /// <summary>The command line asked for something the game cannot do.</summary>
    public const int BadArguments = 2;
}

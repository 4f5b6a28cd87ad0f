namespace Fusefront.Desktop;

/// <summary>The game executable.</summary>
public static class Program
{
    public static int Main() => 0;
}

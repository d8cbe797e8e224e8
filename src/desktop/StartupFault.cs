namespace Desktop;

/// <summary>Something in the machine the game cannot start on: a one-line message for the player and an exit code.</summary>
internal sealed class StartupFault : Exception
{
    public StartupFault(int exitCode, string message) : base(message) => ExitCode = exitCode;

    public int ExitCode { get; }
}

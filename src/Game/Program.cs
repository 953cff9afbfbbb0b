using Caretaker.Core;
using Caretaker.Shell;

namespace Caretaker;

/// <summary>Entry point of the game.</summary>
public static class Program
{
    /// <summary>Runs the game; see --help for the options.</summary>
    public static int Main(string[] args) => GameShell.Run(args, GameBoot.Boot, Console.Out, Console.Error);
}

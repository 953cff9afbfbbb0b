using Caretaker.Engine.Core;
using Caretaker.Colony.Views;
using Caretaker.Core;
using Caretaker.Run;

namespace Caretaker;

/// <summary>Entry point of the game.</summary>
public static class Program
{
    /// <summary>Runs the game; see --help for the options.</summary>
    public static int Main(string[] args)
    {
        // The one game instance of this process: everything it keeps lives in this scope.
        using Scope game = Scope.Open();
        // The console's writers are made when first written to, not here before the window opens.
        return GameShell.Run(args, Boot, ConsoleWriter.Out, ConsoleWriter.Error, BeforeWindow);
    }

    private static void BeforeWindow(ShellContext context)
    {
        if (context.Options.Showcase == 0) GameBoot.BeforeWindow(context);
    }

    private static void Boot(ShellContext context)
    {
        if (context.Options.Showcase > 0) ColonyShowcase.Boot(context);
        else GameBoot.Boot(context);
    }
}

namespace Caretaker;

/// <summary>Entry point of the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Caretaker.Engine.Core.Log.Info("Caretaker");
        return 0;
    }
}

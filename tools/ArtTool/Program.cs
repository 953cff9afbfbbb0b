namespace Caretaker.Tools.Art;

/// <summary>Entry point of the sprite tool.</summary>
public static class Program
{
    public static int Main(string[] args) => 0;
}

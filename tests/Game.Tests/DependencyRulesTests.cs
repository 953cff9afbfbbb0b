using System.Text.RegularExpressions;
using Caretaker.Game.Tests.Core;

namespace Caretaker.Game.Tests;

/// <summary>
/// The layering of the code, read from the sources: the engine knows nothing of the game, core/ is the floor that
/// imports no subsystem, only the run folder composes the subsystems, and every namespace and test folder follows
/// its folder. C# reaches another namespace only through a using line or a qualified name, so reading those two is
/// enough to see every dependency between folders.
/// </summary>
public sealed partial class DependencyRulesTests : GameTest
{
    private static readonly string[] Subsystems = ["Achievements", "Campaign", "Colony", "Dialogs", "Effects", "Presentation", "UI"];

    private static readonly string Root = Path.GetDirectoryName(ContentFolder.RepositoryContent())!;

    [Fact]
    public void The_engine_imports_nothing_of_the_game()
    {
        string project = File.ReadAllText(Path.Combine(Root, "src", "Engine", "Engine.csproj"));
        Assert.DoesNotContain("ProjectReference", project);
        Assert.Empty(Violations("src/Engine", space => space.StartsWith("Caretaker.", StringComparison.Ordinal) && !space.StartsWith("Caretaker.Engine", StringComparison.Ordinal)));
    }

    [Fact]
    public void Core_is_a_floor_that_imports_no_subsystem_and_not_the_run()
    {
        Assert.Empty(Violations("src/Game/core", space => Subsystems.Append("Run").Any(s => space == "Caretaker." + s || space.StartsWith("Caretaker." + s + ".", StringComparison.Ordinal))));
    }

    [Fact]
    public void Only_the_run_folder_imports_the_run_folder()
    {
        var found = Violations("src/Game", space => space == "Caretaker.Run" || space.StartsWith("Caretaker.Run.", StringComparison.Ordinal))
            .Where(v => !v.StartsWith("src/Game/run/", StringComparison.Ordinal) && !v.StartsWith("src/Game/Program.cs", StringComparison.Ordinal));
        Assert.Empty(found);
    }

    [Fact]
    public void No_global_using_hides_a_dependency()
    {
        var found = Sources("src").Where(f => GlobalUsing().IsMatch(Strip(File.ReadAllText(f)))).Select(Relative);
        Assert.Empty(found);
    }

    [Theory]
    [InlineData("src/Game", "Caretaker")]
    [InlineData("tests/Game.Tests", "Caretaker.Game.Tests")]
    public void Every_namespace_follows_its_folder(string folder, string rootSpace)
    {
        var wrong = new List<string>();
        foreach (string file in Sources(folder))
        {
            // The test assembly's attributes have no namespace to follow.
            if (Path.GetFileName(file) == "AssemblyInfo.cs") continue;
            Match m = NamespaceLine().Match(File.ReadAllText(file));
            string relative = Path.GetRelativePath(Path.Combine(Root, folder), Path.GetDirectoryName(file)!);
            string expected = rootSpace + (relative == "." ? "" : "." + relative.Replace(Path.DirectorySeparatorChar, '.'));
            if (!m.Success || !string.Equals(m.Groups[1].Value, expected, StringComparison.OrdinalIgnoreCase))
                wrong.Add($"{Relative(file)}: {(m.Success ? m.Groups[1].Value : "no namespace")}, expected {expected}");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Game_folders_are_lower_case_and_test_folders_mirror_them()
    {
        string src = Path.Combine(Root, "src", "Game");
        string tests = Path.Combine(Root, "tests", "Game.Tests");
        var upper = Folders(src).Concat(Folders(tests)).Where(d => Path.GetFileName(d).Any(char.IsUpper)).Select(Relative);
        Assert.Empty(upper);
        // The content checks read the content folder, which lies beside src.
        var strays = Folders(tests).Select(d => Path.GetRelativePath(tests, d))
            .Where(r => r != "content" && !Directory.Exists(Path.Combine(src, r)));
        Assert.Empty(strays);
    }

    [Theory]
    [InlineData("using Caretaker.Colony;\nnamespace Caretaker.Core;\nclass A {}", "using Caretaker.Colony")]
    [InlineData("using Caretaker.Colony.Views;\nnamespace Caretaker.Core;\nclass A {}", "using Caretaker.Colony.Views")]
    [InlineData("using C = Caretaker.Run.Loader;\nnamespace Caretaker.Core;\nclass A {}", "using Caretaker.Run.Loader")]
    [InlineData("namespace Caretaker.Core;\nclass A { object h = new Colony.Human(); }", "Colony.")]
    [InlineData("namespace Caretaker.Core;\nclass A { object h = Caretaker.Effects.Devices.GeneBaby.Instance; }", "Caretaker.Effects.")]
    [InlineData("namespace Caretaker.Core;\n// uses Colony.Human\nclass A { string s = \"Colony.Human\"; object r = RunState.Current.Colony; }", "")]
    [InlineData("namespace Caretaker.Core.Events;\nclass A { object b = Core.Buildings.Pool; }", "")]
    [InlineData("namespace Caretaker.Core;\nclass A { static R Run => null; int p = Run.Power; }", "")]
    public void The_check_sees_using_lines_and_qualified_names_but_not_comments_or_texts(string source, string expected)
    {
        var found = ViolationsIn(source, space => space.StartsWith("Caretaker.Colony", StringComparison.Ordinal)
            || space.StartsWith("Caretaker.Effects", StringComparison.Ordinal) || space.StartsWith("Caretaker.Run", StringComparison.Ordinal));
        Assert.Equal(expected, string.Join(" ", found));
    }

    /// <summary>The files under the folder, with the namespace each imports or names that the rule forbids.</summary>
    private static List<string> Violations(string folder, Func<string, bool> forbidden) =>
        Sources(folder).SelectMany(file => ViolationsIn(File.ReadAllText(file), forbidden).Select(v => $"{Relative(file)}: {v}")).ToList();

    private static IEnumerable<string> ViolationsIn(string source, Func<string, bool> forbidden)
    {
        string text = Strip(source);
        string own = NamespaceLine().Match(text) is { Success: true } m ? m.Groups[1].Value : "";
        foreach (Match u in UsingLine().Matches(text))
            if (forbidden(u.Groups[1].Value)) yield return "using " + u.Groups[1].Value;
        foreach (Match q in Qualified().Matches(UsingLine().Replace(text, "")))
        {
            string name = q.Groups[1].Value;
            // A member or local of the same name comes before any namespace (Device.Run, a property of the class).
            if (!name.Contains('.') && Regex.IsMatch(text, @"[\w>\]?]\s+" + name + @"\s*(\{|=>|=|;)")) continue;
            string space = Resolve(name, own);
            if (forbidden(space) && !own.StartsWith(space, StringComparison.Ordinal)) yield return name + ".";
        }
    }

    /// <summary>
    /// The namespace a qualified name reaches from inside the file's own: C# looks in the enclosing namespaces first,
    /// innermost out, so UI.X inside Caretaker.Engine.Audio is the engine's UI, and Colony.X inside Caretaker.Core is the game's.
    /// </summary>
    private static string Resolve(string name, string own)
    {
        if (name.StartsWith("Caretaker.", StringComparison.Ordinal)) return name;
        for (string outer = own; outer.Length > 0; outer = outer.Contains('.') ? outer[..outer.LastIndexOf('.')] : "")
        {
            string candidate = outer + "." + name;
            // The engine sees only its own namespaces; the game sees both.
            var visible = own.StartsWith("Caretaker.Engine", StringComparison.Ordinal) ? EngineNamespaces.Value : Namespaces.Value;
            if (visible.Any(n => n == candidate || n.StartsWith(candidate + ".", StringComparison.Ordinal))) return candidate;
        }
        // No namespace of that name is in reach: the name is a type's (Presentation.Current in the engine).
        return "";
    }

    private static readonly Lazy<HashSet<string>> Namespaces = new(() => DeclaredIn("src"));

    private static readonly Lazy<HashSet<string>> EngineNamespaces = new(() => DeclaredIn("src/Engine"));

    private static HashSet<string> DeclaredIn(string folder) =>
        Sources(folder).Select(f => NamespaceLine().Match(File.ReadAllText(f))).Where(m => m.Success).Select(m => m.Groups[1].Value).ToHashSet();

    private static IEnumerable<string> Sources(string folder) =>
        Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    private static IEnumerable<string> Folders(string root) =>
        Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories)
            .Where(d => !Path.GetRelativePath(root, d).Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"));

    private static string Relative(string path) => Path.GetRelativePath(Root, path).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>The source without comments and string literals, where a namespace's name can appear without being used.</summary>
    private static string Strip(string text) => Literals().Replace(Comments().Replace(text, " "), "\"\"");

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();

    [GeneratedRegex(@"@""(?:[^""]|"""")*""|\$?""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])'")]
    private static partial Regex Literals();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"^\s*global\s+using\s+Caretaker\.", RegexOptions.Multiline)]
    private static partial Regex GlobalUsing();

    // The namespace part of a qualified name: Caretaker.X.Y. or a top segment of ours followed by a dot.
    [GeneratedRegex(@"(?<![\w.])((?:Caretaker\.)?(?:Achievements|Campaign|Colony|Dialogs|Effects|Presentation|Run|UI|Engine)(?:\.[A-Z]\w*)*?)\.(?=[A-Z])")]
    private static partial Regex Qualified();
}

using Caretaker.Engine.Core;
using Raylib_cs;

namespace Caretaker.Engine.Graphics;

/// <summary>
/// Shaders by name from content/shaders/ ("name.fs", optional "name.vs"), loaded once, also in variants built with a
/// name defined (the "#ifdef" blocks of the file); sets "_UnscaledTime" on every shader that declares it. Needs an
/// open window.
/// </summary>
public sealed class ShaderLibrary : IDisposable
{
    private readonly string _folder;
    // By name and definition, not by a key spelled from them: the grade asks for its variant every frame.
    private readonly Dictionary<(string Name, string? Define), Shader?> _shaders = new();
    private readonly List<(Shader shader, int location)> _timed = new();

    /// <summary>Creates a library over a folder.</summary>
    public ShaderLibrary(string folder) => _folder = folder;

    /// <summary>The shader of that name, or null (logged once) when it is missing or does not compile.</summary>
    public Shader? Get(string name) => Get(name, null);

    /// <summary>The shader of that name built with <paramref name="define"/> defined (plainly when null), or null (logged once) when it is missing or does not compile.</summary>
    public Shader? Get(string name, string? define)
    {
        if (_shaders.TryGetValue((name, define), out var s)) return s;
        string key = define is null ? name : name + "#" + define;
        string fs = Path.Combine(_folder, name + ".fs"), vs = Path.Combine(_folder, name + ".vs");
        Shader? result = null;
        if (!File.Exists(fs)) Log.Error($"shaders: no {fs}");
        else
        {
            var shader = define is null
                ? Raylib.LoadShader(File.Exists(vs) ? vs : null, fs)
                : Raylib.LoadShaderFromMemory(File.Exists(vs) ? WithDefine(File.ReadAllText(vs), define) : null, WithDefine(File.ReadAllText(fs), define));
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
                Log.Error($"shaders: {key} does not compile; sprites using it draw plain");
            else
            {
                result = shader;
                int loc = Raylib.GetShaderLocation(shader, "_UnscaledTime");
                if (loc >= 0) _timed.Add((shader, loc));
            }
        }
        _shaders[(name, define)] = result;
        return result;
    }

    // The definition goes right after the "#version" line, which must stay the first.
    private static string WithDefine(string source, string define)
    {
        if (!source.StartsWith("#version", StringComparison.Ordinal)) return "#define " + define + "\n" + source;
        int newline = source.IndexOf('\n');
        if (newline < 0) return source + "\n#define " + define + "\n";
        return source[..(newline + 1)] + "#define " + define + "\n" + source[(newline + 1)..];
    }

    /// <summary>Sets the real time on every shader that reads it; called once per frame.</summary>
    public unsafe void SetUnscaledTime(float seconds)
    {
        foreach (var (shader, loc) in _timed) Raylib.SetShaderValue(shader, loc, &seconds, ShaderUniformDataType.Float);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var s in _shaders.Values) if (s is { } shader) Raylib.UnloadShader(shader);
        _shaders.Clear();
        _timed.Clear();
    }
}

using Caretaker.Engine.Core;
using Raylib_cs;

namespace Caretaker.Engine.Graphics;

/// <summary>Shaders by name from content/shaders/ ("name.fs", optional "name.vs"), loaded once; sets "_UnscaledTime" on every shader that declares it. Needs an open window.</summary>
public sealed class ShaderLibrary : IDisposable
{
    private readonly string _folder;
    private readonly Dictionary<string, Shader?> _shaders = new(StringComparer.Ordinal);
    private readonly List<(Shader shader, int location)> _timed = new();

    /// <summary>Creates a library over a folder.</summary>
    public ShaderLibrary(string folder) => _folder = folder;

    /// <summary>The shader of that name, or null (logged once) when it is missing or does not compile.</summary>
    public Shader? Get(string name)
    {
        if (_shaders.TryGetValue(name, out var s)) return s;
        string fs = Path.Combine(_folder, name + ".fs"), vs = Path.Combine(_folder, name + ".vs");
        Shader? result = null;
        if (!File.Exists(fs)) Log.Error($"shaders: no {fs}");
        else
        {
            var shader = Raylib.LoadShader(File.Exists(vs) ? vs : null, fs);
            if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
                Log.Error($"shaders: {name} does not compile; sprites using it draw plain");
            else
            {
                result = shader;
                int loc = Raylib.GetShaderLocation(shader, "_UnscaledTime");
                if (loc >= 0) _timed.Add((shader, loc));
            }
        }
        _shaders[name] = result;
        return result;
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

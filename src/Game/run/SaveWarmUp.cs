using System.Reflection;
using System.Runtime.CompilerServices;
using Caretaker.Effects;
using Caretaker.Engine.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Caretaker.Core;

namespace Caretaker.Run;

/// <summary>
/// Prepares the first save and the first Continue while the loading screen holds: the first restore of a process
/// otherwise spends most of its time looking at the saved types (their members, constructors and callbacks) and
/// compiling the code that rebuilds the run, not reading the save. On a worker, the serializer's caches are filled,
/// its field accessors are built against blank objects that no constructor ran on, its generated constructors are
/// swapped for the runtime's activator, and a save from the last session is read, parsed, checked and rehearsed in
/// a game instance of its own (<see cref="RestoreRehearsal"/>: no run object of the player's instance comes to be);
/// when there is a save, the code its restore runs that no precompiled image holds (the collections over our
/// structs and enums, and in a build without precompiled code the game's and the engine's methods) is compiled
/// without being called.
/// </summary>
public static class SaveWarmUp
{
    // The serializer's caches and the compiled code belong to the process, not to a game instance: they are warmed
    // once for all the instances a process runs (a test run boots hundreds), and each instance then reads its own save.
    private static readonly Lazy<Task> ProcessWarmUp = new(() => Task.Run(WarmProcess));

    // Compiling ahead serves the first Continue, which only a save makes possible: a boot without one would only
    // hold the compiled code in memory for the whole session. Once per process too.
    private static readonly Lazy<Task> CodeWarmUp = new(() => Task.Run(CompileAhead));

    // Per game instance: the read of that instance's save.
    private sealed class State
    {
        public Task? Running;
        public Task? Compiling;
    }

    private static State S => Scope.Current.Get<State>();

    /// <summary>Starts the warm-up once per game instance; later calls do nothing.</summary>
    public static void Start()
    {
        State s = S;
        if (s.Running is not null) return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        if (SaveGame.Exists) s.Compiling = CodeWarmUp.Value;
        // Without a save, the next run is most likely one of the mode played last (read here, on the thread that
        // owns the profile).
        LastRunMode.TryRecall(out GameMode lastMode, out Collections lastChip);
        // The continuation runs in the scope of this call, so the save it reads and the log it writes are this instance's.
        s.Running = ProcessWarmUp.Value.ContinueWith(process => ReadSave(process, clock, lastMode, lastChip), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Waits for the warm-up (tests and measurements that want a settled process).</summary>
    public static void Wait()
    {
        S.Running?.Wait();
        S.Compiling?.Wait();
    }

    private static void ReadSave(Task process, System.Diagnostics.Stopwatch clock, GameMode mode, Collections collection)
    {
        if (process.Exception is { } failed)
        {
            // A warm-up that fails only leaves the first Continue as slow as it always was.
            Log.Warning("preparing the save reader failed: " + failed.GetBaseException().Message);
            return;
        }
        try
        {
            if (SaveGame.PrepareRead(out GameMode saved, out Collections savedChip) is { } text)
            {
                RestoreRehearsal.Once(text, saved, savedChip);
                (mode, collection) = (saved, savedChip);
            }
            // After the restore's: the first level start of the session comes after the first load, whichever it is.
            LevelRehearsal.Once(mode, collection);
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the save reader was prepared in {clock.Elapsed.TotalMilliseconds:0} ms"));
        }
        catch (Exception e)
        {
            Log.Warning("preparing the save reader failed: " + e.Message);
        }
    }

    private static void WarmProcess()
    {
        IContractResolver resolver = JsonSerializer.CreateDefault().ContractResolver;
        var seen = new HashSet<Type>();
        Resolve(resolver, typeof(SaveGame), seen);
        foreach (EffectClass effect in EffectRegistry.All) Resolve(resolver, effect.Type, seen);
        // The reader's and the token tree's own code, on a record that makes nothing of the game's.
        const string sample = """[{"a":1,"b":[1.5,"x",null],"c":{"d":true,"e":"{\"f\":2}"}}]""";
        JsonConvert.DeserializeObject<List<Dictionary<string, object?>>>(sample);
        SaveValueCheck.Problems(new Newtonsoft.Json.Linq.JObject { ["sample"] = Newtonsoft.Json.Linq.JArray.Parse(sample) });
        foreach (Type type in seen)
        {
            BuildFieldAccessors(resolver, type);
            ConstructWithoutGeneratedCode(resolver.ResolveContract(type));
        }
        MakeCallbackStubs(resolver, seen);
    }

    // The serializer calls the saved objects' callbacks through reflection, which makes a callback's calling stub at
    // its second call: left alone, that is the second save of a session (the first dialog's closing, a few stubs of a
    // quarter of a millisecond each in its frame) or the first restore. Each callback is called twice here on a blank
    // object, in a game instance of the warm-up's own, where it stops at its first empty field: whatever it reaches
    // of the instance's state is that instance's, never the player's.
    private static void MakeCallbackStubs(IContractResolver resolver, HashSet<Type> seen)
    {
        using Scope stubs = Scope.Open();
        Log.ToConsole = false;
        var context = default(System.Runtime.Serialization.StreamingContext);
        foreach (Type type in seen)
        {
            if (resolver.ResolveContract(type) is not JsonObjectContract record || type.IsAbstract || type.ContainsGenericParameters || !type.IsClass) continue;
            IList<SerializationCallback>[] lists = [record.OnSerializingCallbacks, record.OnSerializedCallbacks, record.OnDeserializingCallbacks, record.OnDeserializedCallbacks];
            if (lists.All(list => list.Count == 0)) continue;
            object blank;
            try
            {
                blank = RuntimeHelpers.GetUninitializedObject(type);
            }
            catch (Exception e) when (e is NotSupportedException or ArgumentException or MemberAccessException)
            {
                continue;
            }
            foreach (IList<SerializationCallback> list in lists)
                foreach (SerializationCallback callback in list)
                    for (int call = 0; call < 2; call++)
                    {
                        try
                        {
                            callback(blank, context);
                        }
                        catch (TargetInvocationException)
                        {
                            // The blank object's empty fields stop it; its stub was made before the call.
                        }
                    }
        }
    }

    // The game's methods (in a build without precompiled code) on one worker, the collections over our structs and
    // enums on another.
    private static void CompileAhead()
    {
        Assembly[] ours = [typeof(SaveWarmUp).Assembly, typeof(Log).Assembly];
        try
        {
            Task methods = Task.Run(() => CodePreparer.PrepareMethods(ours, OurSpaces));
            CodePreparer.PrepareInstantiations(ours, OurSpaces);
            methods.Wait();
        }
        catch (Exception e) when (e is AggregateException or ArgumentException or InvalidOperationException or NotSupportedException
            or TypeLoadException or BadImageFormatException or IOException)
        {
            // A compile that fails only leaves the first Continue as slow as it always was; what it reads is the
            // game's own code, so there is nothing for the player to hear about.
        }
    }

    private static readonly string[] OurSpaces = ["Caretaker"];

    // The serializer makes each saved object through a method it generates at the first read of its type, which
    // the runtime then compiles in the middle of Continue; the runtime's own activator calls the same constructor
    // with no code generated. A creator is swapped whole (one reference), so a read already under way is unaffected.
    private static void ConstructWithoutGeneratedCode(JsonContract contract)
    {
        Type made = contract.CreatedType;
        if (made.IsAbstract || made.IsInterface || made.IsArray || made.ContainsGenericParameters) return;
        if (contract.DefaultCreator is not null) contract.DefaultCreator = () => Activator.CreateInstance(made, nonPublic: true)!;
        if (contract is JsonObjectContract { OverrideCreator: not null, CreatorParameters.Count: 0 } record
            && made.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } constructor
            && constructor.IsDefined(typeof(JsonConstructorAttribute), inherit: false))
            record.OverrideCreator = _ => Activator.CreateInstance(made, nonPublic: true)!;
    }

    // Setting a field of a blank object runs no code of the game's; building the accessor is the slow part. A saved
    // property (an effect's overrides, the colony's humans) is only read: its getter reads its own object's fields,
    // and on a blank object fails at once, after its accessor was built. Left to the first save, each effect class's
    // accessor was built in the frame a dialog first started an effect of that class.
    private static void BuildFieldAccessors(IContractResolver resolver, Type type)
    {
        if (resolver.ResolveContract(type) is not JsonObjectContract record || type.IsAbstract || type.IsInterface
            || type.ContainsGenericParameters || type.IsArray || type.IsByRefLike || !type.IsClass) return;
        object blank;
        try
        {
            blank = RuntimeHelpers.GetUninitializedObject(type);
        }
        catch (Exception e) when (e is NotSupportedException or ArgumentException or MemberAccessException)
        {
            return;
        }
        foreach (JsonProperty property in record.Properties)
        {
            if (property.ValueProvider is not { } access || property.UnderlyingName is not { } name || property.PropertyType is not { } kind) continue;
            const BindingFlags members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            Type declaring = property.DeclaringType ?? type;
            bool field = declaring.GetField(name, members) is not null;
            if (!field && declaring.GetProperty(name, members) is null) continue;
            try
            {
                if (field && property.Writable) access.SetValue(blank, kind.IsValueType ? Activator.CreateInstance(kind) : null);
                if (property.Readable) access.GetValue(blank);
            }
            catch (JsonSerializationException)
            {
                // A field the serializer cannot reach this way: it is reached the slow way when it is read.
            }
        }
    }

    private static void Resolve(IContractResolver resolver, Type type, HashSet<Type> seen)
    {
        if (!seen.Add(type) || type.IsPrimitive || type == typeof(string)) return;
        JsonContract contract = resolver.ResolveContract(type);
        switch (contract)
        {
            case JsonObjectContract record:
                foreach (JsonProperty property in record.Properties)
                    if (property.PropertyType is { } member) Resolve(resolver, member, seen);
                foreach (JsonProperty parameter in record.CreatorParameters)
                    if (parameter.PropertyType is { } member) Resolve(resolver, member, seen);
                break;
            case JsonArrayContract list when list.CollectionItemType is { } item:
                Resolve(resolver, item, seen);
                break;
            case JsonDictionaryContract map:
                if (map.DictionaryKeyType is { } key) Resolve(resolver, key, seen);
                if (map.DictionaryValueType is { } value) Resolve(resolver, value, seen);
                break;
        }
    }
}

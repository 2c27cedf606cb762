using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Platform.Scenes;

/// <summary>
/// Compiles code ahead of its first call, so that the first build of a scene does not stop the main thread
/// while the runtime compiles every method it touches for the first time (tens of milliseconds a scene).
/// Meant for a worker thread while something else shows (an intro). It runs none of the code it compiles
/// (static constructors included: they are compiled, and still run at the type's first use), so it shares
/// no state with the main thread. Generic code is compiled for the instantiations the code names: in its
/// fields, signatures and locals, and in the calls of its method bodies.
/// </summary>
public static class CodeWarmup
{
    // A bound on the closure over held and taken types, which is finite but can be wide.
    private const int MaxConstructedTypes = 4000;

    // More than the sorts of the runtime do by insertion (16).
    private const int CrowdTriggers = 24;

    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Compiles the engine's own code and that of the libraries it runs on (physics, the save format's
    /// decoder). Returns how many methods were compiled. Any thread.
    /// </summary>
    public static int PrepareEngine(CancellationToken cancel = default) =>
        PrepareAll(typeof(CodeWarmup).Assembly, cancel)
        + PrepareAll(typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly, cancel)
        + PrepareAll(typeof(System.Formats.Nrbf.NrbfDecoder).Assembly, cancel);

    /// <summary>
    /// Fills the runtime's memory of type checks (which type is an instance of which: every <c>is</c>, <c>as</c> and
    /// cast that is not decided when compiled) to its largest size. That table starts small and doubles as it
    /// fills, up to 4,096 checks (96 KB), and each doubling is made by whichever thread then checks a new pair:
    /// in play, as often as not the main thread, in a frame (the last doubling alone is 96 KB). Here the
    /// framework's own types are checked against a few objects, more pairs than the table holds, so that it
    /// reaches that size on this thread and is only overwritten afterwards. Runs no code of the types; a few
    /// milliseconds. Any thread.
    /// </summary>
    public static void FillTypeCheckMemory()
    {
        object[] probes = { "", new object(), 0, new Exception() };
        foreach (var type in typeof(object).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var probe in probes) _ = type.IsInstanceOfType(probe);
        }
    }

    /// <summary>
    /// Runs a small scene of the engine's own parts for a few frames in an engine of its own, on a thread
    /// of its own, and throws it away: moving bodies meeting a trigger and a wall, a camera and sprites, a
    /// canvas with a text and a button, a sound playing, and a crowd of triggers and sounds larger than the short
    /// sorts handle. What compiling ahead cannot reach (the code the runtime makes for the physics library's
    /// generic trees and for the long sorts, first calls into the runtime's own
    /// precompiled code) is then ready too. It touches no shared state but the log and its own folder
    /// under <paramref name="scratchFolder"/>, deleted afterwards. Returns when done. Any thread.
    /// </summary>
    public static void Rehearse(string scratchFolder)
    {
        string folder = Path.Combine(scratchFolder, "veska-warmup-" + Guid.NewGuid().ToString("N"));
        // Its own thread: the engine it makes becomes that thread's current engine, which must not outlive it.
        var thread = new Thread(() => RehearseHere(folder)) { IsBackground = true, Name = "Warm-up rehearsal" };
        thread.Start();
        thread.Join();
    }

    private static void RehearseHere(string folder)
    {
        try
        {
            var e = new Engine(new EngineOptions { DataDirectory = folder });
            var camera = e.CreateObject("camera");
            camera.Node.Position = new Vec3(0f, 0f, -10f);
            camera.AddComponent(new Camera { OrthographicSize = 5f });
            camera.AddComponent<AudioListener>();
            e.Physics.SetSolid(1, 0, true);
            var sprite = new Sprite("warm-up", 2, 2);
            Body(e, new Vec2(-2f, 0f), new Vec2(20f, 0f), trigger: false, layer: 1, sprite);
            Body(e, new Vec2(2f, 0f), new Vec2(-20f, 0f), trigger: true, layer: 3, sprite);
            var wall = e.CreateObject("wall");
            wall.Node.Position = new Vec3(4f, 0f, 0f);
            wall.AddComponent(new BoxCollider2D { Size = new Vec2(1f, 4f) });
            var zone = e.CreateObject("zone");
            zone.AddComponent(new CircleCollider2D { Radius = 1f, IsTrigger = true });
            // A crowd: more triggers meeting in one step, and more sounds at once, than the short sorts handle,
            // so that the long sorts of the contacts and of the voices are made here too.
            for (int i = 0; i < CrowdTriggers; i++)
            {
                var shot = e.CreateObject("crowd");
                shot.Node.Position = new Vec3(-6f + 0.01f * i, 3f, 0f);
                shot.AddComponent(new RigidBody2D { IsKinematic = true });
                shot.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
            }

            var canvas = e.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var label = e.CreateObject("label", canvas.Node);
            label.AddComponent(new RectTransform { SizeDelta = new Vec2(200f, 40f) });
            label.AddComponent(new Text { Value = "WARM 100%", BestFit = true });
            label.AddComponent(new Image { Sprite = sprite });
            label.AddComponent(new Button());

            var clip = new AudioClip("warm-up", new float[2400], 1);
            for (int i = 0; i < AudioSystem.VoiceLimit + 8; i++)
            {
                var source = e.CreateObject("sound").AddComponent<AudioSource>();
                source.Clip = clip;
                source.Loop = true;
                source.Priority = i % 256;
                source.Play();
            }

            var world = new DrawList();
            var ui = new UiDrawList();
            for (int frame = 0; frame < 30; frame++)
            {
                e.Tick(1f / 60f);
                e.Rendering.BuildDrawList(world);
                e.Ui.BuildDrawList(ui);
            }
            e.Shutdown();
        }
        catch (Exception ex)
        {
            Diagnostics.Log.Warning($"The engine's warm-up rehearsal stopped early ({ex.GetType().Name}: {ex.Message}).");
        }
        finally
        {
            try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    private static void Body(Engine e, Vec2 at, Vec2 velocity, bool trigger, int layer, Sprite sprite)
    {
        var o = e.CreateObject("body");
        o.Node.Position = (Vec3)at;
        o.AddComponent(new SpriteRenderer { Sprite = sprite });
        var body = o.AddComponent(new RigidBody2D { IsKinematic = trigger });
        o.AddComponent(new PolygonCollider2D
        {
            IsTrigger = trigger,
            Layer = layer,
            Points = new[] { new Vec2(-0.5f, -0.5f), new Vec2(0.5f, -0.5f), new Vec2(0f, 0.5f) },
        });
        body.Velocity = velocity;
    }

    /// <summary>
    /// Compiles every method and constructor with a body of every non-generic type of
    /// <paramref name="assembly"/> (nested types included); then those of every constructed generic type its
    /// code names in a field, a signature, a local variable or a call (<c>List&lt;Vec2&gt;</c>, a dictionary
    /// keyed by an enumeration, an enumeration's <c>EqualityComparer&lt;T&gt;.Default</c>), whose code the
    /// runtime makes for each value-type argument, and the generic methods its bodies call closed over their
    /// arguments (<c>Array.Empty&lt;Spark&gt;()</c>, <c>FindFirst&lt;T&gt;()</c>); last, once each, what of the
    /// framework's collections among those types only a call makes (see <see cref="Exercise"/>). Returns how many
    /// methods were compiled or run. A method the runtime will not prepare is skipped. Any thread; <paramref name="cancel"/> stops
    /// it between methods.
    /// </summary>
    public static int PrepareAll(Assembly assembly, CancellationToken cancel = default)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        var constructed = new HashSet<Type>();
        var called = new HashSet<MethodInfo>();
        int count = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var field in type.GetFields(Declared)) Collect(field.FieldType, constructed);
            foreach (var method in type.GetMethods(Declared))
            {
                if (cancel.IsCancellationRequested) return count;
                CollectSignature(method, constructed);
                CollectCalls(method, constructed, called);
                if (Prepare(method, null)) count++;
            }
            foreach (var ctor in type.GetConstructors(Declared))
            {
                CollectSignature(ctor, constructed);
                CollectCalls(ctor, constructed, called);
                if (Prepare(ctor, null)) count++;
            }
        }
        foreach (var method in called)
        {
            if (cancel.IsCancellationRequested) return count;
            if (PrepareInstantiation(method)) count++;
        }
        // What those types hold and take, closed over the same arguments (a dictionary's entries, a list's enumerator).
        var pending = new Queue<Type>(constructed);
        while (pending.Count > 0 && constructed.Count < MaxConstructedTypes)
        {
            var type = pending.Dequeue();
            var found = new HashSet<Type>();
            foreach (var field in type.GetFields(Declared)) Collect(field.FieldType, found);
            foreach (var method in type.GetMethods(Declared))
                if (!method.ContainsGenericParameters) CollectSignature(method, found, locals: false);
            var arguments = type.GetGenericArguments();
            foreach (var nested in type.GetGenericTypeDefinition().GetNestedTypes(Declared))
                if (nested.IsGenericTypeDefinition && nested.GetGenericArguments().Length == arguments.Length)
                    Collect(Close(nested, arguments), found);
            foreach (var t in found)
                if (constructed.Add(t)) pending.Enqueue(t);
        }
        foreach (var type in constructed)
        {
            var instantiation = type.GetGenericArguments().Select(t => t.TypeHandle).ToArray();
            foreach (var method in type.GetMethods(Declared))
            {
                if (cancel.IsCancellationRequested) return count;
                if (Prepare(method, instantiation)) count++;
            }
            foreach (var ctor in type.GetConstructors(Declared))
                if (Prepare(ctor, instantiation)) count++;
        }
        foreach (var type in constructed)
        {
            if (cancel.IsCancellationRequested) return count;
            count += Exercise(type);
        }
        return count;
    }

    // What asking the runtime to compile ahead cannot reach in the framework's collections over the code's own
    // types: the methods marked for inlining (skipped when asked, yet called rather than inlined by quickly
    // compiled code: a list's Clear, its Count) and the comparers that a collection of an enumeration or a
    // struct makes, by reflection, the first time it compares. Each is run once, on an empty collection of its
    // own and with default arguments, so nothing outside it is touched. Returns how many ran.
    private static int Exercise(Type type)
    {
        var definition = type.GetGenericTypeDefinition();
        if (definition.Assembly != typeof(List<>).Assembly || definition.Namespace != "System.Collections.Generic") return 0;
        int count = 0;
        foreach (var argument in type.GetGenericArguments())
            if (argument.IsValueType && !argument.IsByRefLike) count += ExerciseComparers(argument);
        if (type.IsAbstract || type.IsInterface || type.GetConstructor(Type.EmptyTypes) is null) return count;
        object instance;
        try { instance = Activator.CreateInstance(type)!; }
        catch (Exception e) when (e is TargetInvocationException or MemberAccessException or NotSupportedException or ArgumentException) { return count; }
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveInlining) != 0 && TryRun(method, instance)) count++;
        return count;
    }

    // The framework's default comparers of a value type, made and run once.
    private static int ExerciseComparers(Type argument)
    {
        int count = 0;
        foreach (var definition in new[] { typeof(EqualityComparer<>), typeof(Comparer<>) })
        {
            object? comparer;
            try { comparer = definition.MakeGenericType(argument).GetProperty("Default")!.GetValue(null); }
            catch (Exception e) when (e is ArgumentException or TargetInvocationException or NotSupportedException) { continue; }
            if (comparer is null) continue;
            foreach (var method in comparer.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
                if (method.DeclaringType != typeof(object) && method.GetParameters() is { Length: > 0 } parameters
                    && parameters.All(p => p.ParameterType == argument) && TryRun(method, comparer)) count++;
        }
        return count;
    }

    // Runs a method once with default arguments; whether it could be called (one that throws still ran).
    private static bool TryRun(MethodInfo method, object target)
    {
        if (method.ContainsGenericParameters || method.ReturnType.IsByRef || method.ReturnType.IsByRefLike) return false;
        var parameters = method.GetParameters();
        var arguments = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            if (type.IsByRef) type = type.GetElementType()!;
            if (type.IsByRefLike || type.IsPointer) return false;
            arguments[i] = type.IsValueType ? Activator.CreateInstance(type) : null;
        }
        try
        {
            method.Invoke(target, arguments);
        }
        catch (TargetInvocationException)
        {
            // Refused its default arguments (an index past the end, a null key): it was compiled all the same.
        }
        catch (Exception e) when (e is ArgumentException or MemberAccessException or NotSupportedException or InvalidOperationException)
        {
            return false;
        }
        return true;
    }

    // The IL's operands by kind: a method or a type named by its token, and how many bytes every other kind takes.
    private static readonly OpCode[] OneByte = new OpCode[256], TwoByte = new OpCode[256];

    static CodeWarmup()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)field.GetValue(null)!;
            ushort value = (ushort)op.Value;
            if (op.Size == 1) OneByte[value] = op;
            else TwoByte[value & 0xFF] = op;
        }
    }

    // The types and generic methods that the body of a method of a non-generic type names by token: what its
    // calls, object creations and type tests reach, closed over the arguments the body gives them.
    private static void CollectCalls(MethodBase method, HashSet<Type> types, HashSet<MethodInfo> genericMethods)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException or InvalidOperationException or NotSupportedException) { return; }
        if (il is null) return;
        var module = method.Module;
        for (int i = 0; i < il.Length;)
        {
            OpCode op = il[i] == 0xFE && i + 1 < il.Length ? TwoByte[il[++i]] : OneByte[il[i]];
            i++;
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch when i + 4 <= il.Length => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (i + 4 <= il.Length && op.OperandType is OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok)
            {
                try
                {
                    var member = module.ResolveMember(BitConverter.ToInt32(il, i));
                    if (member is Type type) Collect(type, types);
                    else if (member is MethodBase target)
                    {
                        Collect(target.DeclaringType, types);
                        if (target is MethodInfo { IsGenericMethod: true, ContainsGenericParameters: false } generic) genericMethods.Add(generic);
                    }
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or BadImageFormatException or MissingMemberException or NotSupportedException) { }
            }
            i += size;
        }
    }

    // A generic method closed over its arguments: the runtime compiles it for its declaring type's and its own.
    private static bool PrepareInstantiation(MethodInfo method)
    {
        var instantiation = (method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : Type.EmptyTypes)
            .Concat(method.GetGenericArguments()).Select(t => t.TypeHandle).ToArray();
        if (method.GetGenericMethodDefinition().GetMethodBody() is null) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or InvalidOperationException or MemberAccessException or FileNotFoundException)
        {
            return false;
        }
    }

    private static Type? Close(Type definition, Type[] arguments)
    {
        try { return definition.MakeGenericType(arguments); }
        catch (ArgumentException) { return null; } // an argument breaks a constraint of the nested type
    }

    private static void CollectSignature(MethodBase method, HashSet<Type> into, bool locals = true)
    {
        if (method.ContainsGenericParameters) return;
        if (method is MethodInfo info) Collect(info.ReturnType, into);
        try
        {
            foreach (var p in method.GetParameters()) Collect(p.ParameterType, into);
            if (locals && method.GetMethodBody() is { } body)
                foreach (var local in body.LocalVariables) Collect(local.LocalType, into);
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException or InvalidOperationException or NotSupportedException) { }
    }

    // Closed generic types and their closed generic arguments, through arrays, references and pointers.
    private static void Collect(Type? type, HashSet<Type> into)
    {
        if (type is null) return;
        while (type.HasElementType) type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || !into.Add(type)) return;
        foreach (var argument in type.GetGenericArguments()) Collect(argument, into);
    }

    private static bool Prepare(MethodBase method, RuntimeTypeHandle[]? instantiation)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if (method.GetMethodBody() is null) return false; // extern, or provided by the runtime
        try
        {
            if (instantiation is null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or InvalidOperationException or MemberAccessException or FileNotFoundException)
        {
            return false;
        }
    }
}

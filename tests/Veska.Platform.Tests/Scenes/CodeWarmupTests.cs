using System.Runtime;
using Veska.Platform.Diagnostics;
using Veska.Platform.Objects;
using Veska.Platform.Scenes;

namespace Veska.Platform.Tests.Scenes;

public class CodeWarmupTests
{
    // Stand-ins for a scene's code: a method that fills a list of structs, and a type whose static
    // constructor must not run before the game touches it.
    private struct Blip
    {
        public float x, y;
    }

    private static class Fills
    {
        public static int Run()
        {
            var list = new List<Blip>();
            for (int i = 0; i < 40; i++) list.Add(new Blip { x = i, y = -i });
            list.RemoveAt(0);
            return list.Count;
        }
    }

    // Generic code named only in a method body: a list made and read at once, a generic method of its own.
    private struct Mark
    {
        public int v;
    }

    private static class Calls
    {
        public static int Run() => new List<Mark>(4).Capacity + Pick(new Mark { v = 3 }).v;

        private static T Pick<T>(T value) => value;
    }

    // What compiling ahead alone leaves to the first call: a list's Clear (marked for inlining, which the
    // runtime skips when asked ahead) and the comparer a dictionary keyed by an enumeration makes on first use.
    private enum Kind { Near, Far }

    private static class Keyed
    {
        public static int Run()
        {
            var seen = new Dictionary<Kind, int> { [Kind.Far] = 2 };
            var marks = new List<Mark> { new Mark { v = 1 } };
            marks.Clear();
            return seen[Kind.Far] + marks.Count;
        }
    }

    private static class Touchy
    {
        static Touchy() => TouchyRan = true;
        public static int Value() => 1;
    }

    // Outside the type: reading it does not run Touchy's static constructor.
    private static bool TouchyRan;

    [Fact]
    public void After_the_warm_up_a_first_call_compiles_nothing_on_the_calling_thread_and_no_static_constructor_ran()
    {
        int prepared = 0;
        // On a worker, as the intro does it.
        var worker = new Thread(() => prepared = CodeWarmup.PrepareAll(typeof(CodeWarmupTests).Assembly));
        worker.Start();
        worker.Join();
        Assert.True(prepared > 0);
        Assert.False(TouchyRan);

        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        int count = Fills.Run(); // its own code and List<Blip>'s, both compiled ahead
        long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.Equal(39, count);
        Assert.Equal(0, compiled);

        before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(7, Calls.Run());
        Assert.Equal(0, JitInfo.GetCompiledMethodCount(currentThread: true) - before);

        before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(2, Keyed.Run());
        Assert.Equal(0, JitInfo.GetCompiledMethodCount(currentThread: true) - before);
        Assert.Equal(1, Touchy.Value());
        Assert.True(TouchyRan);
    }

    [Fact]
    public void The_engine_and_its_libraries_are_compiled_whole_without_a_throw()
    {
        // Their types include some that cannot load here and methods the runtime will not prepare: all skipped.
        Assert.True(CodeWarmup.PrepareEngine() > 1000);
    }

    [Fact]
    public void The_rehearsal_runs_to_its_end_and_leaves_no_folder_and_no_engine_behind()
    {
        using var dir = new Veska.Platform.Tests.Storage.TempFolder();
        var mine = Engine.CurrentOrNull;
        using var log = Log.Capture();
        CodeWarmup.Rehearse(dir.Path);
        Assert.Empty(log.Warnings); // a rehearsal that stops early says so
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir.Path));
        Assert.Same(mine, Engine.CurrentOrNull);
    }
}

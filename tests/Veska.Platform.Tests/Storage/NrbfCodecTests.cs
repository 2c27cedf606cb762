/*
 * Checks that what `NrbfWriter` writes is read back by `NrbfReader`, and that the reader refuses
 * streams that claim too much. Well-formed data goes through `RoundTrip`; streams the writer
 * wouldn't produce are put together record by record with `RawStream`. A member of the wrong shape
 * makes a `TryRead` method return false, while a broken limit throws `InvalidDataException`,
 * either from `Decode` or only when the member is read.
 */
using Veska.Platform.Storage;

namespace Veska.Platform.Tests.Storage;

public class NrbfCodecTests
{
    private const string Lib = "Test, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Writes a root holding the members that the callback adds, and decodes the bytes again.
    /// Decoding happens here, outside any `Assert.Throws` of the caller, so a limit tested through
    /// this method must be one that applies on reading a member.
    /// </summary>
    private static NrbfReader RoundTrip(Action<NrbfWriter> members)
    {
        var w = new NrbfWriter("Some.Space.Root", Lib);
        members(w);
        var ms = new MemoryStream();
        w.WriteTo(ms);
        return NrbfReader.Decode(ms.ToArray());
    }

    [Fact]
    public void Every_member_shape_reads_back_with_nulls_and_shared_lists_kept()
    {
        // Used as a member of its own and twice inside `nested`, so that the identity checks below
        // can tell one shared list from equal copies.
        var shared = new List<int> { 1, -2 };
        var v = new NrbfStructList("Some.Space.Vec", Lib, "x", "y");
        v.Add([1.5f, -0f]);
        v.Add([float.MaxValue, float.Epsilon]);
        var r = RoundTrip(w =>
        {
            w.AddList("ints", shared);
            w.AddList("floats", new List<float> { 0.1f });
            w.AddList("bools", new List<bool> { true, false });
            w.AddStringList("strings", ["a", null!, "a", "\U0001F600"]);
            w.AddStructList("vecs", v);
            w.AddNestedList("nested", new List<List<int>> { shared, null!, shared, new() });
            w.AddNestedStringList("nestedStrings", new List<List<string>> { new() { "z" } });
            w.AddList<int>("none", null);
        });

        Assert.Equal("Root", r.RootTypeName);
        Assert.True(r.TryReadList<int>("ints", out var ints));
        Assert.Equal(new[] { 1, -2 }, ints);
        Assert.True(r.TryReadList<float>("floats", out var floats));
        Assert.Equal(new[] { 0.1f }, floats);
        Assert.True(r.TryReadList<bool>("bools", out var bools));
        Assert.Equal(new[] { true, false }, bools);
        Assert.True(r.TryReadStringList("strings", out var strings));
        Assert.Equal(new[] { "a", null, "a", "\U0001F600" }, strings);
        // The list was written as `Some.Space.Vec` and is asked for as `Other.Vec`: a different
        // namespace is accepted as long as the last part of the name agrees. The next test shows
        // `Quat` refused for `Vec`.
        Assert.True(r.TryReadStructList("vecs", "Other.Vec", ["x", "y"], Lib, out var vecs));
        Assert.Equal(2, vecs!.Count);
        Assert.Equal(-0f, vecs.Get(0, 1));
        // Equality takes 0 and -0 as the same, so the sign needs a check of its own.
        Assert.True(float.IsNegative(vecs.Get(0, 1)));
        Assert.Equal(float.Epsilon, vecs.Get(1, 1));
        Assert.True(r.TryReadNestedList<int>("nested", out var nested));
        Assert.Same(ints, nested![0]); // one record, one list
        Assert.Null(nested[1]);
        Assert.Same(nested[0], nested[2]);
        Assert.Empty(nested[3]!);
        Assert.True(r.TryReadNestedStringList("nestedStrings", out var ns));
        Assert.Equal("z", ns![0]![0]);

        // A member written as null and one that isn't there both give true with a null list; false
        // is kept for a member of another shape.
        Assert.True(r.TryReadList<int>("none", out var none));
        Assert.Null(none);
        Assert.True(r.TryReadList<int>("absent", out var absent));
        Assert.Null(absent);
    }

    [Fact]
    public void A_member_of_another_shape_reads_as_a_mismatch()
    {
        var v = new NrbfStructList("Vec", Lib, "x", "y");
        v.Add([1f, 2f]);
        var r = RoundTrip(w =>
        {
            w.AddList("ints", new List<int> { 1 });
            w.AddStructList("vecs", v);
            w.AddNestedList("nested", new List<List<bool>> { new() { true } });
        });
        Assert.False(r.TryReadList<float>("ints", out _));
        Assert.False(r.TryReadStringList("ints", out _));
        Assert.False(r.TryReadStructList("vecs", "Quat", ["x", "y"], Lib, out _));
        // The field names must agree too: a third one, `z`, is a mismatch even though `x` and `y`
        // are present.
        Assert.False(r.TryReadStructList("vecs", "Vec", ["x", "y", "z"], Lib, out _));
        // The outer list is still readable, so the call succeeds and only the unusable element
        // becomes null. A caller must therefore check the inner lists for null even after true.
        Assert.True(r.TryReadNestedList<int>("nested", out var wrongInner));
        Assert.Null(wrongInner![0]); // the inner list is of bools: that element is unusable
    }

    // ---------------------------------------------------------------- bounds, on hand-made streams

    /// <summary>Emits the records of a stream whose root "Root" has the given List`1 members, by hand.</summary>
    private sealed class RawStream
    {
        private readonly MemoryStream _ms = new();
        public readonly BinaryWriter W;

        /// <summary>
        /// Writes the start of the stream and the root, whose member i refers to object 10 + i. The
        /// caller must then write an object under each of those ids, and call `End` last.
        /// </summary>
        public RawStream(params (string Name, string ListType)[] members)
        {
            W = new BinaryWriter(_ms);
            W.Write((byte)0); W.Write(1); W.Write(-1); W.Write(1); W.Write(0);
            W.Write((byte)12); W.Write(2); W.Write(Lib);
            W.Write((byte)5); W.Write(1); W.Write("Root"); W.Write(members.Length);
            foreach (var m in members) W.Write(m.Name);
            foreach (var _ in members) W.Write((byte)3);
            foreach (var m in members) W.Write(m.ListType);
            W.Write(2);
            for (int i = 0; i < members.Length; i++) { W.Write((byte)9); W.Write(10 + i); }
        }

        /// <summary>
        /// Writes a list that only refers to its items: the array must be written separately under
        /// `itemsId`. `size` is written as given, so a test can claim any count, and several lists
        /// can name the same array.
        /// </summary>
        public void IntList(int id, int itemsId, int size)
        {
            W.Write((byte)4); W.Write(id); W.Write(IntListType); W.Write(3);
            W.Write("_items"); W.Write("_size"); W.Write("_version");
            W.Write((byte)7); W.Write((byte)0); W.Write((byte)0); W.Write((byte)8); W.Write((byte)8); W.Write((byte)8);
            W.Write((byte)9); W.Write(itemsId); W.Write(size); W.Write(0);
        }

        public byte[] End()
        {
            W.Write((byte)11);
            return _ms.ToArray();
        }
    }

    /// <summary>
    /// Serves both as the member's type in the root and as the type of the list record itself, so
    /// the two agree.
    /// </summary>
    private const string IntListType = "System.Collections.Generic.List`1[[System.Int32, " + NrbfWriter.CoreLibrary + "]]";

    [Fact]
    public void A_list_claiming_more_slots_than_allowed_is_refused_without_allocating_them()
    {
        var s = new RawStream(("nested", "System.Collections.Generic.List`1[[" + IntListType + ", " + NrbfWriter.CoreLibrary + "]]"));
        s.W.Write((byte)4); s.W.Write(10); s.W.Write("System.Collections.Generic.List`1[[" + IntListType + ", " + NrbfWriter.CoreLibrary + "]]"); s.W.Write(3);
        s.W.Write("_items"); s.W.Write("_size"); s.W.Write("_version");
        s.W.Write((byte)3); s.W.Write((byte)0); s.W.Write((byte)0); s.W.Write(IntListType + "[]"); s.W.Write((byte)8); s.W.Write((byte)8);
        // The list refers to array 20 but gives its own size as 0, so the excessive claim is made
        // by the array alone.
        s.W.Write((byte)9); s.W.Write(20); s.W.Write(0); s.W.Write(0);
        // Fourteen bytes that claim two billion empty slots.
        s.W.Write((byte)7); s.W.Write(20); s.W.Write((byte)0); s.W.Write(1); s.W.Write(int.MaxValue - 8); s.W.Write((byte)3); s.W.Write(IntListType);
        // The run of empty slots repeats the array's length, 2,147,483,639, so the two counts
        // agree and the stream can't be refused merely for contradicting itself.
        s.W.Write((byte)14); s.W.Write(int.MaxValue - 8);
        byte[] bytes = s.End();

        Assert.Throws<InvalidDataException>(() =>
        {
            // Decoding and reading are both inside the assertion, so the refusal may come from
            // either step.
            var r = NrbfReader.Decode(bytes);
            r.TryReadNestedList<int>("nested", out _);
        });
    }

    [Fact]
    public void One_items_array_shared_by_many_lists_cannot_multiply_past_the_element_budget()
    {
        // Each list is a quarter of the element budget, so four fit exactly and the fifth brings
        // the sum to five quarters. The array is stored once, which is why `Decode` accepts the
        // stream and the refusal comes while the lists are read one after another.
        const int members = 5, length = NrbfReader.MaxTotalElements / 4;
        var s = new RawStream(Enumerable.Range(0, members).Select(i => ("m" + i, IntListType)).ToArray());
        for (int i = 0; i < members; i++) s.IntList(10 + i, 99, length);
        s.W.Write((byte)15); s.W.Write(99); s.W.Write(length); s.W.Write((byte)8);
        s.W.Write(new byte[length * 4]);
        var r = NrbfReader.Decode(s.End());

        Assert.Throws<InvalidDataException>(() =>
        {
            for (int i = 0; i < members; i++) r.TryReadList<int>("m" + i, out _);
        });
    }

    [Fact]
    public void Over_long_strings_oversized_streams_and_roots_that_are_not_classes_are_refused()
    {
        var longString = new string('x', NrbfReader.MaxStringLength + 1);
        var r = RoundTrip(w => w.AddStringList("s", [longString]));
        // One character over the limit passes the writer and `Decode`; it is refused when the list
        // is read.
        Assert.Throws<InvalidDataException>(() => r.TryReadStringList("s", out _));

        Assert.Throws<InvalidDataException>(() => NrbfReader.Decode(new byte[NrbfReader.MaxStreamBytes + 1]));

        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0);
        // The root id 1 belongs to a string here, not to a class with members.
        w.Write((byte)6); w.Write(1); w.Write("just a string");
        w.Write((byte)11);
        Assert.Throws<InvalidDataException>(() => NrbfReader.Decode(ms.ToArray()));
    }

    [Fact]
    public void A_stream_of_more_records_than_allowed_is_refused()
    {
        // The texts are all different, so sharing repeated strings can't lower the number of
        // records, and the root and the list come on top of `MaxRecords` strings. Hexadecimal
        // keeps them short, so that the record limit is reached before the size limit.
        var keys = Enumerable.Range(0, NrbfReader.MaxRecords).Select(i => i.ToString("x")).ToList();
        var ms = new MemoryStream();
        var w = new NrbfWriter("Save", "Game");
        w.AddStringList("intKeys", keys);
        w.WriteTo(ms);
        Assert.True(ms.Length < NrbfReader.MaxStreamBytes); // small enough to pass the size cap
        Assert.Throws<InvalidDataException>(() => NrbfReader.Decode(ms.ToArray()));
    }
}

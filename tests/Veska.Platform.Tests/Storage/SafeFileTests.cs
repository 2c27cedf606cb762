using Veska.Platform.Storage;

namespace Veska.Platform.Tests.Storage;

public class SafeFileTests
{
    [Fact]
    public void Reading_into_a_kept_buffer_gives_exactly_each_files_bytes_and_grows_it_only_when_needed()
    {
        using var dir = new TempFolder();
        byte[] big = Enumerable.Range(0, 300).Select(i => (byte)i).ToArray();
        byte[] small = { 7, 8, 9 };
        SafeFile.Write(dir.File("big"), big);
        SafeFile.Write(dir.File("small"), small);

        byte[]? buffer = null;
        Assert.Equal(big, SafeFile.ReadAll(dir.File("big"), 1000, ref buffer)!.Value.ToArray());
        byte[] grown = buffer!;
        Assert.Equal(small, SafeFile.ReadAll(dir.File("small"), 1000, ref buffer)!.Value.ToArray());
        Assert.Same(grown, buffer);
        Assert.Null(SafeFile.ReadAll(dir.File("none"), 1000, ref buffer));
        Assert.Throws<InvalidDataException>(() => SafeFile.ReadAll(dir.File("big"), 299, ref buffer));
        Assert.Equal(small, SafeFile.ReadAll(dir.File("small"), 3));
    }
}

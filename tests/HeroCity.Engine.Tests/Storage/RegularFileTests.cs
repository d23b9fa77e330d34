/*
 * Checks that RegularFile.Read returns the content of regular files only and answers with a status
 * for the rest: not regular, too large, missing or denied. Each test works in its own temp folder,
 * made by the constructor and deleted by Dispose. Odd files come from OddFiles, and a denied read
 * is produced by the static fault hook, which Dispose clears.
 */
namespace HeroCity.Engine.Tests.Storage;

using HeroCity.Engine.Storage;

public sealed class RegularFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "herocity-file-" + Guid.NewGuid().ToString("N"));

    public RegularFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        RegularFile.FaultForTests = null;
        Directory.Delete(_dir, recursive: true);
    }

    private string P(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_regular_file_is_read_whole_and_its_text_loses_the_byte_order_mark()
    {
        // The first three bytes are the UTF-8 byte order mark. Bytes keeps all five, while Text
        // drops the mark and leaves "hi".
        File.WriteAllBytes(P("a.txt"), [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        var read = RegularFile.Read(P("a.txt"));
        Assert.Equal(FileReadStatus.Read, read.Status);
        Assert.Equal(5, read.Bytes.Length);
        Assert.Equal("hi", read.Text);

        File.WriteAllText(P("link.txt.target"), "through a link");
        // A link is judged by its target, so one to a regular file is read.
        File.CreateSymbolicLink(P("link.txt"), P("link.txt.target"));
        Assert.Equal("through a link", RegularFile.Read(P("link.txt")).Text);
    }

    [Theory]
    [InlineData("fifo", "a FIFO")]
    [InlineData("zero", "a device")]
    [InlineData("null", "a device")]
    [InlineData("folder", "a folder")]
    public void What_is_no_regular_file_is_refused_by_its_type_without_hanging_or_reading_forever(string kind, string named)
    {
        if (!OddFiles.Available && kind != "folder") return;
        OddFiles.Make(kind, P("odd"));
        // The time limit turns a read that blocks on the FIFO or never ends on the device into a
        // failure.
        var read = OddFiles.WithinSeconds(10, () => RegularFile.Read(P("odd")));
        Assert.Equal(FileReadStatus.NotRegular, read.Status);
        Assert.Contains(named, read.Problem);
        Assert.Empty(read.Bytes);
    }

    [Fact]
    public void A_file_beyond_the_limit_is_refused_before_it_is_read()
    {
        // Sparse: as long as it claims, without the disk space.
        using (var fs = new FileStream(P("big"), FileMode.Create)) fs.SetLength(RegularFile.DefaultMaxBytes + 1);
        var read = RegularFile.Read(P("big"));
        Assert.Equal(FileReadStatus.TooLarge, read.Status);
        Assert.Empty(read.Bytes);
        File.WriteAllText(P("small"), "12345");
        // The limit is inclusive: five bytes are refused at 4 and read at 5.
        Assert.Equal(FileReadStatus.TooLarge, RegularFile.Read(P("small"), maxBytes: 4).Status);
        Assert.Equal(FileReadStatus.Read, RegularFile.Read(P("small"), maxBytes: 5).Status);
    }

    [Fact]
    public void Missing_and_forbidden_files_say_so()
    {
        Assert.Equal(FileReadStatus.Missing, RegularFile.Read(P("none")).Status);
        // A missing parent folder counts as a missing file too, not as an error of its own.
        Assert.Equal(FileReadStatus.Missing, RegularFile.Read(P("none/deeper")).Status);

        File.WriteAllText(P("secret"), "x");
        // The fault applies to this path alone; null lets other reads go on as usual.
        RegularFile.FaultForTests = path => path == P("secret") ? new UnauthorizedAccessException("Access to the path is denied.") : null;
        var read = RegularFile.Read(P("secret"));
        Assert.Equal(FileReadStatus.Denied, read.Status);
        Assert.Contains("permission denied", read.Problem);
    }
}

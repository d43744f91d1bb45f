/*
 * Checks that file access through DataFolder stays inside its root, that whole files can be
 * written, read, moved and deleted there, and how the desktop folder is chosen. Each test gets its
 * own temporary parent, with the root as "data" one level below it, so that anything written
 * outside the root would show up in the parent. Failures are expected as false or null results,
 * not as exceptions.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine.Services;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _parent = new();
    private readonly string _root;

    public DataFolderTests() => _root = Path.Combine(_parent.Path, "data");

    public void Dispose() => _parent.Dispose();

    /// <summary>
    /// Names are judged by their form and not only by where they lead: "Event/./x" and "Event//x"
    /// would stay inside the root and are refused all the same. Backslashes and drive prefixes are
    /// refused on every platform, also where they would be legal in a file name.
    /// </summary>
    public static TheoryData<string?> UnsafeNames() => new()
    {
        null, "", " ", "..", ".", "../outside.txt", "Event/../../outside.txt", "Event/..", "/etc/passwd",
        "..\\outside.txt", "Event\\..\\..\\outside.txt", "Event//x", "Event/./x", "C:/outside.txt", "a\0b", "line\nbreak",
    };

    [Theory]
    [MemberData(nameof(UnsafeNames))]
    public void Names_reaching_outside_the_folder_are_refused(string? name)
    {
        var folder = new DataFolder(_root);
        Assert.False(folder.TryWriteAllBytes(name!, [1, 2, 3], out var error));
        Assert.NotNull(error);
        Assert.False(folder.TryReadAllBytes(name!, out var data, out _));
        Assert.Null(data);
        Assert.False(folder.FileExists(name!));
        Assert.False(folder.Delete(name!));
        Assert.False(folder.Move("x", name!));
        // The parent may hold the root and nothing else, so no refused name left a file beside it.
        Assert.Equal(["data"], Directory.GetFileSystemEntries(_parent.Path).Select(Path.GetFileName));

        // The in-memory folder must refuse the same names, or tests that use it would accept what
        // the disk refuses.
        var memory = new MemoryDataFolder();
        Assert.False(memory.TryWriteAllBytes(name!, [1], out _));
        Assert.Empty(memory.FileNames);
    }

    [Fact]
    public void Outside_files_cannot_be_read_through_dot_dot()
    {
        File.WriteAllText(Path.Combine(_parent.Path, "secret.txt"), "secret");
        var folder = new DataFolder(_root);
        Assert.Null(folder.ReadAllBytes("../secret.txt"));
        Assert.False(folder.FileExists("../secret.txt"));
    }

    [Fact]
    public void Whole_files_round_trip_in_sub_folders()
    {
        var folder = new DataFolder(_root);
        Assert.False(folder.TryReadAllBytes("Event/event.bin", out var none, out var error));
        Assert.Null(none);
        Assert.Null(error); // missing is not an error

        Assert.True(folder.WriteAllBytes("Event/event.bin", [9, 8, 7]));
        Assert.True(folder.WriteAllBytes("Event/event.bin", [1, 2]));
        // The second write is shorter than the first; reading exactly two bytes shows that the
        // file was replaced and no tail of the old content remained.
        Assert.Equal(new byte[] { 1, 2 }, File.ReadAllBytes(Path.Combine(_root, "Event", "event.bin")));
        Assert.Equal(new byte[] { 1, 2 }, folder.ReadAllBytes("Event/event.bin"));
        // No temporary file is left beside the finished one.
        Assert.Equal(["event.bin"], Directory.GetFiles(Path.Combine(_root, "Event")).Select(Path.GetFileName));

        Assert.True(folder.WriteAllText("Event/language.csv", "Event.Production,Produkcja"));
        Assert.Equal("Event.Production,Produkcja", folder.ReadAllText("Event/language.csv"));

        Assert.True(folder.Move("Event/event.bin", "Event/old.bin"));
        Assert.False(folder.Move("Event/language.csv", "Event/old.bin")); // never replaces
        Assert.True(folder.Delete("Event/old.bin"));
        // Deleting asks for the file to be gone, so a file or folder that is already missing
        // counts as success. False is what a refused name gets.
        Assert.True(folder.Delete("Event/old.bin"));
        Assert.True(folder.Delete("Nowhere/none.bin"));
    }

    [Fact]
    public void Write_over_a_folder_fails_with_a_reason()
    {
        var folder = new DataFolder(_root);
        Directory.CreateDirectory(Path.Combine(_root, "dir.bin")); // a folder where a file is expected
        Assert.False(folder.TryWriteAllBytes("dir.bin", [1], out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// The columns are option, XDG_DATA_HOME, HOME and the expected path. The option is taken as it
    /// stands, while the other two get the application's folder name appended. An empty value
    /// counts as unset, and a relative XDG path is passed over in favour of HOME.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Choices() => new()
    {
        { "/opt/q", "/xdg", "/home/u", "/opt/q" },
        { null, "/xdg", "/home/u", "/xdg/Quillmoor" },
        { "", "/xdg", "/home/u", "/xdg/Quillmoor" },
        { null, "relative/xdg", "/home/u", "/home/u/.local/share/Quillmoor" },
        { null, null, "/home/u", "/home/u/.local/share/Quillmoor" },
        { null, "", "/home/u", "/home/u/.local/share/Quillmoor" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Desktop_folder_comes_from_option_then_xdg_then_home(string? option, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        // The environment is read through a delegate, so the test never changes the variables of
        // the process.
        Assert.Equal(expected, DesktopDataFolder.ChoosePath(option, n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void Desktop_folder_is_created()
    {
        var folder = DesktopDataFolder.Resolve(null, n => n == "XDG_DATA_HOME" ? _root : null);
        Assert.Equal(Path.Combine(_root, "Quillmoor"), folder.Path);
        Assert.True(Directory.Exists(folder.Path));

        // With an option given, no environment variable is needed: the lookup returns null for
        // every name.
        var given = DesktopDataFolder.Resolve(Path.Combine(_root, "given"), _ => null);
        Assert.True(Directory.Exists(Path.Combine(_root, "given")));
        Assert.Equal(Path.Combine(_root, "given"), given.Path);
    }
}

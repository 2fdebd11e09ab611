/*
 * Checks which data folder is chosen when a portable marker lies beside the program. The theory
 * calls PortableMode.Resolve on a made-up program folder and compares the folder, log level and
 * message. The other test copies the built game, adds the marker and runs it twice: once with room
 * for its data folder, and once with a file in that place, so that it must use the user's folder.
 * Run gives the game a home of its own, which keeps the real user's data out of it.
 */
using System.Diagnostics;
using Cogstack.Desktop;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Storage;

/// <summary>Where the data goes with a portable marker beside the program: the choice itself, then real runs.</summary>
public sealed class PortableModeTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "cogstack-portable-" + Guid.NewGuid().ToString("N"));

    public PortableModeTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// What is placed at the marker's path. Only a file counts as a marker: the Folder row expects
    /// the same result as None.
    /// </summary>
    public enum Marker
    {
        None,
        File,
        Folder,
    }

    /// <summary>
    /// UserFolder and Fallback lead to the same folder. They differ in the message: UserFolder has
    /// none, while Fallback carries a warning that says why the portable place was not used.
    /// </summary>
    public enum Expected
    {
        UserFolder,
        Portable,
        Fallback,
        Override,
    }

    [Theory]
    [InlineData(Marker.None, false, false, Expected.UserFolder)]
    [InlineData(Marker.File, false, false, Expected.Portable)]
    [InlineData(Marker.File, false, true, Expected.Override)]
    [InlineData(Marker.Folder, false, false, Expected.UserFolder)]
    [InlineData(Marker.File, true, false, Expected.Fallback)]
    [InlineData(Marker.None, true, true, Expected.Override)]
    public void The_marker_moves_the_data_beside_the_program_unless_that_cannot_be_written(Marker marker, bool dataIsAFile, bool overrideGiven, Expected expected)
    {
        var program = Path.Combine(root, "program");
        Directory.CreateDirectory(program);
        var markerPath = Path.Combine(program, PortableMode.MarkerFileName);
        if (marker == Marker.File)
        {
            File.WriteAllText(markerPath, "");
        }
        else if (marker == Marker.Folder)
        {
            Directory.CreateDirectory(markerPath);
        }

        var beside = Path.Combine(program, PortableMode.DataFolderName);
        if (dataIsAFile)
        {
            // A file with the data folder's name makes creating that folder impossible, on any
            // system and even for root, with no permissions to change.
            File.WriteAllText(beside, "in the way");
        }

        var given = Path.Combine(root, "given");
        // An override wins over the marker: with a marker file and a given folder the choice is
        // the given folder, with no message.
        var choice = PortableMode.Resolve(overrideGiven ? given : null, program);

        switch (expected)
        {
            case Expected.UserFolder:
                Assert.Equal(DataFolder.Resolve(null), choice.Folder);
                Assert.Null(choice.Line);
                break;
            case Expected.Override:
                Assert.Equal(given, choice.Folder);
                Assert.Null(choice.Line);
                break;
            case Expected.Portable:
                Assert.Equal(beside, choice.Folder);
                Assert.Equal(LogLevel.Info, choice.Level);
                Assert.Equal($"data: portable (a file named portable is beside the program), kept in {beside}", choice.Line);
                // The write test leaves nothing behind but the folder.
                Assert.Empty(Directory.EnumerateFileSystemEntries(beside));
                break;
            case Expected.Fallback:
                Assert.Equal(DataFolder.Resolve(null), choice.Folder);
                Assert.Equal(LogLevel.Warning, choice.Level);
                // The reason between the brackets depends on the system, so only the text before
                // and after it is compared.
                Assert.StartsWith($"data: portable, but {beside} cannot be written (", choice.Line, StringComparison.Ordinal);
                Assert.EndsWith($"); kept in the user's folder {DataFolder.Resolve(null)}", choice.Line, StringComparison.Ordinal);
                Assert.Equal("in the way", File.ReadAllText(beside));
                break;
        }
    }

    [Fact]
    public async Task A_portable_copy_of_the_game_plays_and_saves_beside_itself_and_falls_back_when_it_cannot()
    {
        // A copy of the built program, as a player would unpack it, with a home of its own.
        var built = Path.GetDirectoryName(ChildProcess.Find(Path.Combine("src", "Cogstack.Desktop"), "Cogstack.Desktop"))!;
        var program = Path.Combine(root, "Cogstack");
        // Working on a copy keeps the marker and the data out of the build output, which other
        // tests run from.
        CopyTree(built, program);
        File.WriteAllText(Path.Combine(program, PortableMode.MarkerFileName), "");
        var home = Path.Combine(root, "home");
        Directory.CreateDirectory(home);
        // Where the user's data lands when HOME is this folder and XDG_DATA_HOME is unset, as Run
        // arranges.
        var userData = Path.Combine(home, ".local", "share", "cogstack");

        var (code, stderr) = await Run(program, home);
        Assert.True(code == 0, stderr);
        var beside = Path.Combine(program, "data");
        // The order is part of the check: the version comes first in the log, the choice of folder
        // second.
        var log = File.ReadAllLines(Path.Combine(beside, "cogstack.log"));
        Assert.EndsWith(" info: Cogstack " + GameVersion.Text, log[0], StringComparison.Ordinal);
        Assert.EndsWith($" info: data: portable (a file named portable is beside the program), kept in {beside}", log[1], StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(beside, DataFolder.PreferencesFileName)), "no progress saved beside the program");
        Assert.False(Directory.Exists(userData), "the portable run wrote into the user's folder");

        // Where the data folder cannot be made, the game plays from the user's folder and says so once.
        Directory.Delete(beside, true);
        // An empty file now stands where the folder was, which forces the fallback. The marker is
        // still in place.
        File.WriteAllText(beside, "");
        (code, stderr) = await Run(program, home);
        Assert.True(code == 0, stderr);
        Assert.Single(stderr.Split('\n'), l => l.Contains("data: portable, but", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(userData, DataFolder.PreferencesFileName)), "no progress saved in the user's folder");
        // The first run left this folder absent, so the log is new and its second line belongs to
        // the second run.
        Assert.Contains("cannot be written", File.ReadAllLines(Path.Combine(userData, "cogstack.log"))[1], StringComparison.Ordinal);
    }

    static async Task<(int Code, string Stderr)> Run(string program, string home)
    {
        // No data folder is passed, because an override would bypass the portable choice under
        // test.
        var info = ChildProcess.Info(Path.Combine(program, "Cogstack.Desktop.dll"), "--headless", "--autoplay", "--frames", "300", "--seed", "4");
        info.Environment["HOME"] = home;
        // If set, this variable would take precedence over HOME and lead the game away from the
        // test's home.
        info.Environment.Remove("XDG_DATA_HOME");
        using var game = Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
        // Reading stderr starts before stdout is awaited, so neither pipe can fill up and block
        // the game.
        var stderr = game.StandardError.ReadToEndAsync();
        await game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the game did not finish");
        return (game.ExitCode, await stderr);
    }

    /// <summary>
    /// Folders are made first because File.Copy does not create them. It does not overwrite either,
    /// so the target has to be a fresh folder.
    /// </summary>
    static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        // Needed when the source has no subfolders, as the loop above would then create nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}

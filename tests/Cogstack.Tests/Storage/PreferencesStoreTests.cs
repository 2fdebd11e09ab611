/*
 * Runs PreferencesStore against real files and checks both what its getters return and what the
 * disk holds. A usual test writes a starting file or none, opens a store, changes values, and
 * disposes it so that the changes are on disk; then it parses the file itself or opens a second
 * store, which can know only what was saved. That order matters: until a flush or a dispose, the
 * file may lag behind the store. Tests on damaged, leftover or unreadable files also count the
 * warnings that the shared folder object collects. Tests on saving compare the store's count of
 * completed writes before and after a change.
 */
using System.Text;
using System.Text.Json;
using Cogstack.Platform;
using Xunit;

namespace Cogstack.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a row of a theory never
    /// meets the files or warnings of the row before it.
    /// </summary>
    readonly PrefsTestFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The first store is closed before the second opens, so the values checked below have been
    /// through the file and not just through memory.
    /// </summary>
    [Fact]
    public void Each_kind_survives_a_reopen_and_keeps_its_kind()
    {
        using (var store = new PreferencesStore(folder.FilePath))
        {
            store.SetInt("level", 42);
            store.SetInt("negative", int.MinValue);
            store.SetFloat("volume", 0.8f);
            // A whole float is the hard case: written as a bare 3 it would come back as an int.
            // The GetInt on this key below must therefore give its default.
            store.SetFloat("whole", 3f);
            // Quotes, a newline, a tab, a control character and a character outside the 16-bit
            // range test both the JSON escaping and the UTF-8 encoding.
            store.SetString("name", "Zoë \"the\" cog\n\t\u0001 🎲");
            store.SetString("empty", string.Empty);
        }

        using var reopened = new PreferencesStore(folder.FilePath);
        Assert.Equal(42, reopened.GetInt("level"));
        Assert.Equal(int.MinValue, reopened.GetInt("negative"));
        Assert.Equal(0.8f, reopened.GetFloat("volume"));
        Assert.Equal(3f, reopened.GetFloat("whole"));
        Assert.Equal("Zoë \"the\" cog\n\t\u0001 🎲", reopened.GetString("name"));
        // The default differs from the stored text, so a store that dropped empty strings would be
        // caught here.
        Assert.Equal(string.Empty, reopened.GetString("empty", "default"));
        Assert.True(reopened.HasKey("empty"));

        // Wrong getter: the default, except that an int reads as a float.
        Assert.Equal(-1, reopened.GetInt("whole", -1));
        Assert.Equal(-1, reopened.GetInt("name", -1));
        Assert.Equal("d", reopened.GetString("level", "d"));
        Assert.Equal(-2f, reopened.GetFloat("name", -2f));
        Assert.Equal(42f, reopened.GetFloat("level"));

        // Missing key.
        Assert.False(reopened.HasKey("missing"));
        Assert.Equal(9, reopened.GetInt("missing", 9));
        Assert.Equal("x", reopened.GetString("missing", "x"));
    }

    /// <summary>
    /// The rows cover the edges of the format: negative zero, 2^24 (16777216), where floats stop
    /// holding every integer, the smallest subnormal, the largest finite value, and values that
    /// need all their digits.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(16777216f)]
    [InlineData(1e20f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-1.17549435E-38f)]
    [InlineData(3.14159274f)]
    public void Floats_are_written_as_floats_and_read_back_bit_exactly(float value)
    {
        using (var store = new PreferencesStore(folder.FilePath))
        {
            store.SetFloat("f", value);
        }

        using var document = JsonDocument.Parse(File.ReadAllBytes(folder.FilePath));
        var raw = document.RootElement.GetProperty("f").GetRawText();
        // The point or exponent in the text is what marks a number as a float on reopening, so 1f
        // must not be written as a plain 1.
        Assert.True(raw.Contains('.') || raw.Contains('E'), $"'{raw}' would read back as an integer");

        using var reopened = new PreferencesStore(folder.FilePath);
        // The bits are compared because -0f equals 0f as a number. The default 123f is none of the
        // rows, so a lost key cannot pass for a value read back.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 123f)));
        Assert.Equal(-5, reopened.GetInt("f", -5));
    }

    /// <summary>
    /// JSON has no number for NaN or infinity. The refusal must come before the value is stored, so
    /// the key is still absent after both throws.
    /// </summary>
    [Fact]
    public void Non_finite_floats_are_refused()
    {
        using var store = new PreferencesStore(folder.FilePath);
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("f", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("f", float.PositiveInfinity));
        Assert.False(store.HasKey("f"));
    }

    /// <summary>
    /// SetText takes characters from a buffer that the caller goes on using, so the store has to
    /// keep its own copy and compare by content. The test checks that, then the allocations, then
    /// changes between the string and the character form.
    /// </summary>
    [Fact]
    public void A_text_set_as_characters_reads_back_survives_a_reopen_and_a_changed_one_allocates_nothing()
    {
        var line = "v1|board=000|score=10".ToCharArray();
        using (var store = new PreferencesStore(folder.FilePath))
        {
            store.SetText("game", line);
            Assert.Equal("v1|board=000|score=10", store.GetString("game"));
            store.Flush();
            // Taken after the flush, so this count is settled and any later rise comes from the
            // sets that follow.
            var writes = StaticState.CompletedWrites(store);

            // The same text, as characters or as a string: nothing to write.
            store.SetText("game", "v1|board=000|score=10");
            store.SetString("game", "v1|board=000|score=10");
            store.Flush();
            Assert.Equal(writes, StaticState.CompletedWrites(store));

            // Changed in place, shorter and back: the store's buffer takes it, the caller's thread allocates nothing.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
            {
                // Just the last digit changes, so the text runs from score=10 to score=19. The
                // slice of 12 characters below is "v1|board=000", which makes the stored text
                // shrink and grow again in each round.
                line[^1] = (char)('0' + i);
                store.SetText("game", line);
                store.SetText("game", line.AsSpan(0, 12));
            }

            // The loop ends on the short slice, so the full line is set once more to give the
            // score=19 expected below.
            store.SetText("game", line);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal("v1|board=000|score=19", store.GetString("game"));

            // A string set over it, and characters over that string, each read back as set.
            store.SetString("game", "plain");
            Assert.Equal("plain", store.GetString("game"));
            store.SetText("game", "chars again");
            Assert.Equal("chars again", store.GetString("game"));
            store.SetText("empty", ReadOnlySpan<char>.Empty);
        }

        using var reopened = new PreferencesStore(folder.FilePath);
        Assert.Equal("chars again", reopened.GetString("game"));
        Assert.Equal(string.Empty, reopened.GetString("empty", "default"));
    }

    /// <summary>
    /// A set that changes nothing must not cause a write. This is shown in two ways, by the count
    /// of completed writes and by the file's time stamp.
    /// </summary>
    [Fact]
    public void Setting_the_stored_value_again_writes_nothing()
    {
        using var store = new PreferencesStore(folder.FilePath);
        store.SetInt("i", 5);
        store.SetFloat("f", 0f);
        store.SetString("s", "abc");
        store.Flush();
        // Three sets and one flush must come to exactly one write, which also fixes the base for
        // the counts 2 and 3 further down.
        Assert.Equal(1, StaticState.CompletedWrites(store));
        var stamp = File.GetLastWriteTimeUtc(folder.FilePath);

        store.SetInt("i", 5);
        store.SetFloat("f", 0f);
        // Building a new string gives equal text in another object, so a comparison by reference
        // would wrongly see a change.
        store.SetString("s", new string("abc".ToCharArray()));
        store.DeleteKey("missing");
        store.Flush();
        // Gives a write that was wrongly started in the background time to finish and show up in
        // the count.
        Thread.Sleep(60);
        Assert.Equal(1, StaticState.CompletedWrites(store));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(folder.FilePath));

        // -0 is another value to store, as is the same number in another kind.
        store.SetFloat("f", -0f);
        store.Flush();
        Assert.Equal(2, StaticState.CompletedWrites(store));
        store.SetFloat("i", 5f);
        store.Flush();
        Assert.Equal(3, StaticState.CompletedWrites(store));
        // The key now holds the float 5, so the int getter no longer finds its kind and gives the
        // default.
        Assert.Equal(-1, store.GetInt("i", -1));
    }

    /// <summary>
    /// More than 20,000 changes may lead to three writes at most. The exact number depends on
    /// timing, since a write can begin while the burst is still running, so a range is checked.
    /// </summary>
    [Fact]
    public void Burst_of_sets_coalesces_into_few_writes_of_the_latest_state()
    {
        using (var store = new PreferencesStore(folder.FilePath))
        {
            for (var i = 1; i <= 10_000; i++)
            {
                store.SetInt("counter", i);
                store.SetString("label", "n" + i);
            }

            // Deleting a key and setting it again before a save must leave the later value in the
            // file, not the deletion.
            store.DeleteKey("label");
            store.SetString("label", "final");
            store.Flush();
            Assert.InRange(StaticState.CompletedWrites(store), 1, 3);
        }

        using var document = JsonDocument.Parse(File.ReadAllBytes(folder.FilePath));
        Assert.Equal(10_000, document.RootElement.GetProperty("counter").GetInt32());
        Assert.Equal("final", document.RootElement.GetProperty("label").GetString());
    }

    /// <summary>
    /// Flush is never called and the store is still open when the file is read, so the text can
    /// only have got there by the store's own delayed write.
    /// </summary>
    [Fact]
    public void Changes_reach_the_disk_without_a_flush()
    {
        using var store = new PreferencesStore(folder.FilePath);
        store.SetInt("score", 77);

        // Polling ends as soon as one write is complete. If five seconds pass without one, the
        // read or the check after the loop fails instead of the test hanging.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (StaticState.CompletedWrites(store) == 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }

        Assert.Contains("\"score\": 77", File.ReadAllText(folder.FilePath));
    }

    [Fact]
    public void Delete_key_and_delete_all_persist()
    {
        using (var store = new PreferencesStore(folder.FilePath))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.DeleteKey("b");
        }

        using (var store = new PreferencesStore(folder.FilePath))
        {
            Assert.True(store.HasKey("a"));
            Assert.False(store.HasKey("b"));
            store.DeleteAll();
            Assert.False(store.HasKey("a"));
        }

        using var reopened = new PreferencesStore(folder.FilePath);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("c"));
        // Deleting everything leaves a file with an empty object; the file itself is not removed.
        Assert.Equal("{}", File.ReadAllText(folder.FilePath).Trim());
    }

    /// <summary>
    /// Contents the store must refuse as a whole. The array and the number are valid JSON but not
    /// an object. In the UTF-8 row, 0xC3 opens a two-byte sequence that 0x28 cannot continue. In
    /// the last row the padding alone fills MaxFileBytes, so the text around it takes the file over
    /// the bound.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedContents() => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"level\": 4, \"na") },
        { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "number", Encoding.UTF8.GetBytes("42") },
        { "empty", [] },
        { "trailing junk", Encoding.UTF8.GetBytes("{\"a\": 1} x") },
        { "binary", [0xFF, 0xFE, 0x00, 0x7B, 0x80, 0x81, 0xC3] },
        { "bad utf-8 in text", [(byte)'{', (byte)'"', (byte)'k', (byte)'"', (byte)':', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)'}'] },
        { "valid but larger than the bound", Encoding.UTF8.GetBytes("{\"level\": 4, \"pad\": \"" + new string('x', (int)PreferencesStore.MaxFileBytes) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void Damaged_file_is_set_aside_with_one_warning_and_play_goes_on_with_defaults(string label, byte[] bytes)
    {
        File.WriteAllBytes(folder.FilePath, bytes);
        // A fixed clock makes the name of the copy predictable: 21:59:00 on 22 December 2026
        // becomes the suffix 20261222-215900.
        LocalClock.Override(() => new DateTime(2026, 12, 22, 21, 59, 0));

        using (var store = new PreferencesStore(folder.FilePath))
        {
            Assert.False(store.HasKey("level"), label);
            Assert.False(store.HasKey("a"), label);
            // Damage does not stop saving, unlike a file that cannot be read: the bad content is
            // out of the way, so a new file can take its place.
            Assert.True(store.SavesToDisk);
            store.SetInt("fresh", 1);
        }

        var aside = folder.FilePath + ".damaged-20261222-215900";
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var warning = Assert.Single(folder.Warnings());
        Assert.Contains(folder.FilePath, warning);
        Assert.Contains(aside, warning);
        Assert.Contains("default", warning);
        Assert.DoesNotContain('\n', warning);
        Assert.InRange(warning.Length, 1, 600);

        using var reopened = new PreferencesStore(folder.FilePath);
        Assert.Equal(1, reopened.GetInt("fresh"));
        // The second store opened the new, good file, so the count stays at the one warning from
        // before.
        Assert.Single(folder.Warnings());
    }

    /// <summary>
    /// Both damaged files are found at the same overridden second and so want the same name; the
    /// second copy gets "-2" added. Opening a store is enough to set a file aside, so each one is
    /// disposed at once.
    /// </summary>
    [Fact]
    public void An_earlier_aside_copy_is_never_overwritten()
    {
        LocalClock.Override(() => new DateTime(2026, 12, 22, 21, 59, 0));
        var first = "first damage"u8.ToArray();
        var second = "second damage"u8.ToArray();

        File.WriteAllBytes(folder.FilePath, first);
        new PreferencesStore(folder.FilePath).Dispose();
        File.WriteAllBytes(folder.FilePath, second);
        new PreferencesStore(folder.FilePath).Dispose();

        var stem = folder.FilePath + ".damaged-20261222-215900";
        Assert.Equal(first, File.ReadAllBytes(stem));
        Assert.Equal(second, File.ReadAllBytes(stem + "-2"));
        Assert.Equal(2, folder.Warnings().Count);
    }

    /// <summary>
    /// This temporary name has no process id in it. Its torn text says level 99, so the value read
    /// shows at once if it was taken by mistake.
    /// </summary>
    [Fact]
    public void Leftover_temporary_file_is_ignored_and_removed()
    {
        File.WriteAllText(folder.FilePath, "{\"level\": 3}");
        var temp = folder.FilePath + ".tmp";
        File.WriteAllText(temp, "{\"level\": 99, \"half-writ");

        using (var store = new PreferencesStore(folder.FilePath))
        {
            Assert.Equal(3, store.GetInt("level"));
            // Checked before any set, so the removal belongs to opening the store and not to its
            // next save.
            Assert.False(File.Exists(temp));
            store.SetInt("level", 4);
        }

        Assert.Empty(folder.Warnings());
        using var reopened = new PreferencesStore(folder.FilePath);
        Assert.Equal(4, reopened.GetInt("level"));
    }

    /// <summary>
    /// The number after the file name is the writer's process id, and it decides whether a leftover
    /// may go. A file of a running process could be a save still in progress. Both texts are torn,
    /// so neither can be taken as the current state.
    /// </summary>
    [Fact]
    public void Only_temporary_files_of_writers_that_are_gone_are_removed()
    {
        File.WriteAllText(folder.FilePath, "{\"level\": 3}");

        // Process ids far above any real one are gone; process 1 always runs.
        var dead = folder.FilePath + ".2147483000-0123abcd.tmp";
        var live = folder.FilePath + ".1-0123abcd.tmp";
        File.WriteAllText(dead, "{\"level\": 9");
        File.WriteAllText(live, "{\"level\": 9");

        using (var store = new PreferencesStore(folder.FilePath))
        {
            store.SetInt("level", 4);
        }

        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
        // The expected count is 2 - 1 = 1, the running writer's file, so the store's own save must
        // not have left a temporary file either.
        Assert.Equal(new[] { dead, live }.Length - 1, Directory.GetFiles(folder.Path, "*.tmp").Length);
        using var reopened = new PreferencesStore(folder.FilePath);
        Assert.Equal(4, reopened.GetInt("level"));
    }

    /// <summary>
    /// With no real file to compare against, a whole temporary file is the best state there is. A
    /// level of 0 in a row means that nothing could be taken and the getter fell back to its
    /// default.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 99}", 99)]
    [InlineData("{\"level\": 99, \"COI", 0)]
    [InlineData("", 0)]
    public void Leftover_temporary_file_without_the_real_one_is_the_first_save_when_it_is_whole(string temp, int level)
    {
        File.WriteAllText(folder.FilePath + ".tmp", temp);
        using (var store = new PreferencesStore(folder.FilePath))
        {
            Assert.Equal(level, store.GetInt("level"));
        }

        // Nothing is set in this test, so the real file exists only if the temporary one was put
        // in its place: yes for 99, no for 0.
        Assert.Equal(level != 0, File.Exists(folder.FilePath));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Assert.Empty(folder.Warnings());
    }

    [Fact]
    public void Missing_folder_is_created_on_first_write()
    {
        var nested = Path.Combine(folder.Path, "a", "b", DataFolder.PreferencesFileName);
        using (var store = new PreferencesStore(nested))
        {
            // Opening a store on a missing folder must leave the disk untouched; the two folder
            // levels appear with the first save.
            Assert.False(Directory.Exists(Path.GetDirectoryName(nested)));
            store.SetString("k", "v");
        }

        using var reopened = new PreferencesStore(nested);
        Assert.Equal("v", reopened.GetString("k"));
    }

    [Fact]
    public void Values_of_other_json_kinds_are_kept_through_a_rewrite()
    {
        // The text starts with a byte order mark, which must not count as damage. The value of big
        // is beyond an int and 1e999 is beyond a float, so neither getter can return them.
        File.WriteAllText(folder.FilePath, "\uFEFF{\"flag\": true, \"nothing\": null, \"list\": [1, 2], \"big\": 12345678901234, \"huge\": 1e999, \"x\": 1}");

        var original = File.ReadAllBytes(folder.FilePath);
        LocalClock.Override(() => new DateTime(2026, 12, 22, 21, 59, 0));
        using (var store = new PreferencesStore(folder.FilePath))
        {
            Assert.True(store.HasKey("flag"));
            Assert.Equal(-1, store.GetInt("big", -1));
            Assert.Equal(-1f, store.GetFloat("huge", -1f));
            Assert.Equal("d", store.GetString("flag", "d"));
            store.SetInt("x", 2);
        }

        // Each value read by a getter of another kind is reported once, and the file as it was is kept once.
        Assert.Equal(3, folder.Warnings().Count);
        Assert.Equal(original, File.ReadAllBytes(folder.FilePath + ".damaged-20261222-215900"));
        using var document = JsonDocument.Parse(File.ReadAllBytes(folder.FilePath));
        var root = document.RootElement;
        Assert.True(root.GetProperty("flag").GetBoolean());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("nothing").ValueKind);
        Assert.Equal(2, root.GetProperty("list").GetArrayLength());
        Assert.Equal(12345678901234L, root.GetProperty("big").GetInt64());
        // The raw text is compared because a rewrite through a number type could not give 1e999
        // back as it was.
        Assert.Equal("1e999", root.GetProperty("huge").GetRawText());
        Assert.Equal(2, root.GetProperty("x").GetInt32());
    }

    /// <summary>
    /// After a dispose the values can still be read but not changed, and a second dispose does
    /// nothing harmful.
    /// </summary>
    [Fact]
    public void Dispose_flushes_and_refuses_later_changes()
    {
        var store = new PreferencesStore(folder.FilePath);
        store.SetInt("last", 1);
        store.Dispose();
        Assert.Contains("\"last\": 1", File.ReadAllText(folder.FilePath));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("last", 2));
        Assert.Equal(1, store.GetInt("last"));
        store.Dispose();
    }

    /// <summary>
    /// The quoted part can differ from the file's text: 1e30 is reported as 1E+30. The last row has
    /// 5000 digits and an escaped bell character, so its quote has to be shortened and cleaned;
    /// just the opening quote mark and ten digits are looked for.
    /// </summary>
    public static TheoryData<string, string, string, string> WrongKinds() => new()
    {
        // key, JSON value in the file, getter, what the line quotes
        { "COINS", "\"abc\"", "int", "\"abc\"" },
        { "COINS", "1e30", "int", "1E+30" },
        { "COINS", "99999999999", "int", "99999999999" },
        { "COINS", "{\"a\": {\"b\": 1}}", "int", "{\"a\": {\"b\": 1}}" },
        { "level", "[1, 2]", "int", "[1, 2]" },
        { "level", "3.7", "int", "3.7" },
        { "level", "true", "int", "true" },
        { "BestScore", "\"high\"", "float", "\"high\"" },
        { "lastConnection", "17", "string", "17" },
        { "COINS", "\"abc\"", "set without a get", "\"abc\"" },
        { "level", "[1, 2]", "set without a get", "[1, 2]" },
        { "lastConnection", "\"" + new string('9', 5000) + "\\u0007\"", "int", "\"9999999999" },
    };

    /// <summary>
    /// A wrong kind is noticed when the key is used, not when the file is opened. The first use
    /// must report it and keep a copy of the file, because the next set of that key destroys the
    /// only trace of the old value.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_value_of_the_wrong_kind_is_reported_in_one_line_and_the_file_is_kept_aside_before_it_is_overwritten(string key, string json, string getter, string quoted)
    {
        var text = $"{{\"{key}\": {json}, \"numTimesPlayed\": 5}}";
        File.WriteAllText(folder.FilePath, text);
        var original = File.ReadAllBytes(folder.FilePath);
        LocalClock.Override(() => new DateTime(2026, 12, 22, 21, 59, 0));
        var aside = folder.FilePath + ".damaged-20261222-215900";

        using (var store = new PreferencesStore(folder.FilePath))
        {
            // Another key is saved first: the bad value is still in the file as it was.
            store.SetInt("numTimesPlayed", 6);
            store.Flush();
            Assert.False(File.Exists(aside));

            // Three rounds show that repeated use of the same bad value adds no further warnings
            // or copies.
            for (var read = 0; read < 3; read++)
            {
                switch (getter)
                {
                    case "int":
                        Assert.Equal(-1, store.GetInt(key, -1));
                        break;
                    case "float":
                        Assert.Equal(-1f, store.GetFloat(key, -1f));
                        break;
                    case "set without a get":
                        // No getter has seen the bad value here, so the set itself must report it
                        // and keep the copy before replacing it. The later rounds set 12 over 12.
                        store.SetInt(key, 12);
                        break;
                    default:
                        Assert.Equal("d", store.GetString(key, "d"));
                        break;
                }
            }

            var warning = Assert.Single(folder.Warnings());
            Assert.Contains(folder.FilePath, warning);
            Assert.Contains($"\"{key}\"", warning);
            Assert.Contains(quoted, warning);
            Assert.Contains(aside, warning);
            Assert.DoesNotContain('\n', warning);
            Assert.DoesNotContain('\a', warning);
            Assert.InRange(warning.Length, 1, 400);
            // The copy must still say numTimesPlayed 5, although the flush above has already
            // rewritten the real file with 6.
            Assert.Equal(original, File.ReadAllBytes(aside));

            // The game's own value replaces the bad one; the copy keeps what the file held.
            store.SetInt(key, 12);
        }

        Assert.Equal(original, File.ReadAllBytes(aside));
        using var reopened = new PreferencesStore(folder.FilePath);
        Assert.Equal(12, reopened.GetInt(key));
        Assert.Equal(6, reopened.GetInt("numTimesPlayed"));
        Assert.Single(folder.Warnings());
    }

    /// <summary>
    /// An int in the file is a proper value for the float getter, so neither the read nor the
    /// replacement by 7.5 may warn or leave a copy.
    /// </summary>
    [Fact]
    public void A_whole_number_from_the_file_replaced_by_a_float_is_no_damage()
    {
        File.WriteAllText(folder.FilePath, "{\"BestScore\": 5}");
        using (var store = new PreferencesStore(folder.FilePath))
        {
            Assert.Equal(5f, store.GetFloat("BestScore"));
            store.SetFloat("BestScore", 7.5f);
        }

        Assert.Empty(folder.Warnings());
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>
    /// The rows depend on where the tests run: one on Windows, two for root elsewhere, three for
    /// other users. The second value is the reason expected right after the file name in
    /// SaveProblem.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles()
    {
        var data = new TheoryData<string, string>
        {
            { "a folder named like the file", "is a folder, not a file" },
        };
        if (!OperatingSystem.IsWindows())
        {
            data.Add("a link that points at itself", "cannot be read");

            // Root reads any file whatever its permissions, so this case only means something for other users.
            if (!IsRoot)
            {
                data.Add("no read permission", "cannot be read (permission denied)");
            }
        }

        return data;
    }

    /// <summary>
    /// An unreadable file may still hold good data, so the store must neither move nor replace it.
    /// It goes on in memory and saves nothing, where a damaged file would be set aside and saving
    /// would continue.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_is_left_where_it_is_and_nothing_is_saved(string label, string reason)
    {
        switch (label)
        {
            case "a folder named like the file":
                Directory.CreateDirectory(folder.FilePath);
                break;
            case "a link that points at itself":
                // Following the link leads back to itself, so opening it fails although the name
                // is there in the folder.
                File.CreateSymbolicLink(folder.FilePath, folder.FilePath);
                break;
            default:
                File.WriteAllText(folder.FilePath, "{\"level\": 30}");
                SetMode(folder.FilePath, UnixFileMode.None);
                break;
        }

        // Listed after the case is set up, so the comparison at the end shows that the store
        // added, renamed and removed nothing.
        var before = Directory.GetFileSystemEntries(folder.Path);
        using (var store = new PreferencesStore(folder.FilePath))
        {
            Assert.False(store.SavesToDisk);
            Assert.False(store.HasKey("level"));
            // Compares just the start of the message: the file name, one space and the reason,
            // which gives the length name + 1 + reason. Whatever follows is left open.
            Assert.Equal(DataFolder.PreferencesFileName + " " + reason, store.SaveProblem?[..(DataFolder.PreferencesFileName.Length + 1 + reason.Length)]);
            store.SetInt("level", 1);
            store.Flush();
        }

        var warning = Assert.Single(folder.Warnings());
        Assert.Contains(folder.FilePath, warning);
        Assert.Contains(reason, warning);
        Assert.Contains("saving nothing", warning);
        Assert.DoesNotContain("damaged", warning);
        Assert.DoesNotContain('\n', warning);
        Assert.Equal(before, Directory.GetFileSystemEntries(folder.Path));
        if (label == "no read permission")
        {
            // The permission has to come back before the test itself can read the file and see
            // that its content is unchanged.
            SetMode(folder.FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal("{\"level\": 30}", File.ReadAllText(folder.FilePath));
        }
    }

    /// <summary>
    /// Unix file modes are not supported on Windows, where the call would throw; there this does
    /// nothing.
    /// </summary>
    static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, mode);
        }
    }

    /// <summary>
    /// The caller passes the reason for read-only use, and the store gives it back as SaveProblem.
    /// Changes live in memory alone: the getter says 5 while the file still says 3.
    /// </summary>
    [Fact]
    public void A_store_on_a_folder_that_cannot_be_written_reads_writes_nothing_and_says_why()
    {
        File.WriteAllText(folder.FilePath, "{\"level\": 3}");
        var torn = folder.FilePath + ".2147483000-00aa.tmp";
        File.WriteAllText(torn, "{\"level\": 4");
        using (var store = new PreferencesStore(folder.FilePath, LocalFileSystem.Instance, readOnly: "the data folder cannot be written"))
        {
            Assert.Equal(3, store.GetInt("level"));
            store.SetInt("level", 5);
            store.Flush();
            Assert.Equal(5, store.GetInt("level"));
            Assert.False(store.SavesToDisk);
            Assert.Equal("the data folder cannot be written", store.SaveProblem);
        }

        Assert.Equal("{\"level\": 3}", File.ReadAllText(folder.FilePath));
        // A store that can write removes a torn file of a dead process on opening; a read-only one
        // must leave even that alone.
        Assert.True(File.Exists(torn));
        Assert.Empty(folder.Warnings());
    }

    [Fact]
    public void A_failed_save_is_reported_until_a_save_succeeds_again()
    {
        // A file where the store's folder should be: every write fails until it goes.
        var blocker = Path.Combine(folder.Path, "data");
        File.WriteAllText(blocker, "not a folder");
        using var store = new PreferencesStore(Path.Combine(blocker, DataFolder.PreferencesFileName));
        // The blocked path is not noticed on opening; the problem shows once a save has been
        // tried.
        Assert.True(store.SavesToDisk);
        Assert.Null(store.SaveProblem);

        store.SetInt("COINS", 10);
        store.Flush();
        Assert.NotNull(store.SaveProblem);
        var failed = store.FailedSaves;
        // At least one, not exactly one, so the test does not depend on how many attempts the
        // store makes for a change.
        Assert.True(failed >= 1);
        store.SetInt("COINS", 11);
        store.Flush();
        Assert.True(store.FailedSaves > failed);

        // One line for the run of failures, not one per attempt.
        Assert.Single(folder.Lines, l => l.Level == LogLevel.Error);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp", SearchOption.AllDirectories));

        // With the blocking file gone, the same store can create the folder under that name, and
        // its next save clears the problem without a reopen.
        File.Delete(blocker);
        store.SetInt("COINS", 12);
        store.Flush();
        Assert.Null(store.SaveProblem);
        Assert.Contains("\"COINS\": 12", File.ReadAllText(Path.Combine(blocker, DataFolder.PreferencesFileName)));
    }
}

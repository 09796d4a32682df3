/*
 * Pins down how save records are written, read back, replaced and set aside when damaged. Each
 * test gets a new instance with a SaveFolder of its own, saves and reads mostly through
 * Vrel_DataControl_UserDataController, and then checks the returned record, the names and bytes on
 * disk and the folder's log. Bad input is largely made from files the real writer produced, which
 * Damaged and Replace cut or patch. Some tests also set the static BeforeReplace hook, which runs
 * between the temporary file and the rename, to fail or hold up a write at that point.
 */
using Core;
using Engine;

namespace Game.Tests.Saves;

public sealed class SaveFileTests : IDisposable
{
    readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_fresh_install_reads_defaults_and_creates_no_file()
    {
        Assert.Equal(0, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        Assert.Equal(0, Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_MainProgressionSaveData>().mainProgression);
        Assert.Empty(Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_CoreProgressionsSaveData>().coreProgressions);
        Assert.Null(Vrel_DataControl_UserDataController.ReadData<Vrel_GameManagement_GameSettingsSaveData>().version);

        // Looks through the whole root and not just the data folder, so even an empty folder
        // created by a read would fail the test.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Root, "*", SearchOption.AllDirectories));
        Assert.Empty(_folder.Log.Entries);
    }

    [Fact]
    public void A_record_saved_twice_holds_only_the_second_content_in_the_file_named_after_its_class()
    {
        Vrel_DataControl_UserDataController.SaveData(new Vrel_ProgressionSystem_CoreProgressionsSaveData { coreProgressions = new() { ["A"] = 1, ["B"] = 2 } });
        // Smaller than the first record on purpose: A and B must be gone, so a writer that merged
        // the two or left a tail of the longer file would fail.
        Vrel_DataControl_UserDataController.SaveData(new Vrel_ProgressionSystem_CoreProgressionsSaveData { coreProgressions = new() { ["C"] = 3 } });
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 50 });
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 7 });

        Assert.Equal(7, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        Assert.Equal("cores C=3", SaveRecords.Describe(Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_CoreProgressionsSaveData>()));
        Assert.Equal(new[] { "Core.Vrel_Coinsystem_CoinSaveData.save", "Core.Vrel_ProgressionSystem_CoreProgressionsSaveData.save" }, _folder.FileNames());
    }

    [Fact]
    public void An_extra_id_names_a_file_of_its_own()
    {
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 1 });
        // The id goes between the class name and the extension just as it is given, so the
        // underscore has to be part of it.
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 2 }, "_slot2");

        Assert.Equal(1, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        Assert.Equal(2, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>("_slot2").coinAmount);
        Assert.Contains("Core.Vrel_Coinsystem_CoinSaveData_slot2.save", _folder.FileNames());
        // An id with path separators would lead out of the data folder, so it is refused with an
        // exception and not turned into a file name.
        Assert.Throws<ArgumentException>(() => Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>("/../../escape"));
    }

    /// <summary>
    /// The strings select the case in Damaged, where "empty" falls to the default branch, and the
    /// test compares one of them by name; a renamed kind has to change in all these places.
    /// </summary>
    public static TheoryData<string> DamageKinds() => new("truncated", "random bytes", "another record class", "empty");

    /// <summary>
    /// Returns the bytes to plant at the coin record's path. Two of the kinds save a real record on
    /// the way, so a file may already be in the folder when this returns.
    /// </summary>
    byte[] Damaged(string kind)
    {
        switch (kind)
        {
            case "truncated":
                Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 99 });
                var whole = File.ReadAllBytes(_folder.FileOf<Vrel_Coinsystem_CoinSaveData>());
                // Only the end is missing, so the file still starts like a good record and the
                // fault shows up late in the decoding.
                return whole[..(whole.Length - 5)];
            case "random bytes":
                var bytes = new byte[300];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(1234).NextBytes(bytes);
                return bytes;
            case "another record class":
                Vrel_DataControl_UserDataController.SaveData(new Vrel_ProgressionSystem_MainProgressionSaveData { mainProgression = 12 });
                // This file is well formed and decodes without trouble; it is the class name
                // inside that does not fit the record asked for.
                return File.ReadAllBytes(_folder.FileOf<Vrel_ProgressionSystem_MainProgressionSaveData>());
            default:
                return Array.Empty<byte>();
        }
    }

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void A_damaged_file_reads_as_defaults_is_logged_and_is_kept_aside_as_corrupt(string kind)
    {
        // Has to run before the write below: for "truncated" it saves a whole record at this same
        // path, which the damaged bytes then replace.
        var content = Damaged(kind);
        var path = _folder.FileOf<Vrel_Coinsystem_CoinSaveData>();
        // For the random and empty kinds nothing has been saved yet, so the data folder may not
        // exist; if it does, this call does nothing.
        Directory.CreateDirectory(_folder.Data);
        File.WriteAllBytes(path, content);

        var read = Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>();

        Assert.Equal(0, read.coinAmount);
        var error = Assert.Single(_folder.Log.AtLeast(LogLevel.Error));
        Assert.Contains(path, error.Message);
        Assert.Contains("damaged", error.Message);
        // Here the message must also name the class that was found, which tells a mixed-up file
        // from a broken one.
        if (kind == "another record class") Assert.Contains("Core.Vrel_ProgressionSystem_MainProgressionSaveData", error.Message);
        Assert.False(File.Exists(path));
        Assert.Equal(content, File.ReadAllBytes(path + ".corrupt"));

        // The next save writes a fresh file and leaves the copy alone.
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 5 });
        Assert.Equal(5, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        Assert.Equal(content, File.ReadAllBytes(path + ".corrupt"));
    }

    public static TheoryData<string> EntriesThatAreNoSave() => new("bytes after the record", "a file over the cap", "a sparse 3 GiB file", "a pipe", "a link to /dev/zero", "a folder");

    [Theory]
    [MemberData(nameof(EntriesThatAreNoSave))]
    public async Task Only_a_regular_file_within_the_size_cap_ending_with_its_record_is_read(string kind)
    {
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 99 });
        var path = _folder.FileOf<Vrel_Coinsystem_CoinSaveData>();
        // The first three kinds keep this valid record at the front of the file, so a reader that
        // stopped at the end of the record would return 99 and not the expected 0.
        var record = File.ReadAllBytes(path);
        File.Delete(path);
        switch (kind)
        {
            case "bytes after the record": File.WriteAllBytes(path, record.Append((byte)0).ToArray()); break;
            // The zeros bring the file to 1,048,577 bytes, one more than 1 MiB.
            case "a file over the cap": File.WriteAllBytes(path, record.Concat(new byte[(1 << 20) + 1 - record.Length]).ToArray()); break;
            case "a sparse 3 GiB file":
                using (var huge = File.Create(path))
                {
                    huge.Write(record);
                    // Sets the length without writing the bytes in between. The L keeps the shift
                    // in 64 bits, since 3 << 30 does not fit an int; the resulting 3,221,225,472
                    // bytes are also more than one byte array can hold.
                    huge.SetLength(3L << 30);
                }
                break;
            // Where the system cannot make a pipe, the case ends here and counts as passed; the
            // link below does the same on Windows.
            case "a pipe": if (!SpecialFiles.TryMakePipe(path)) return; break;
            case "a link to /dev/zero": if (OperatingSystem.IsWindows()) return; File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: Directory.CreateDirectory(path); break;
        }

        // A pipe or a device must not hold the game up: the read runs apart so that a hang fails the test.
        var read = Task.Run(() => Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>());
        // WhenAny returns the task that ended first, so after 60 s that is the delay and the
        // comparison fails. If the read itself threw, the await below brings its exception out.
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(60))) == read, "reading the save blocked");

        Assert.Equal(0, (await read).coinAmount);
        var error = Assert.Single(_folder.Log.AtLeast(LogLevel.Error));
        Assert.Contains(path, error.Message);
        Assert.Contains("damaged", error.Message);
        // File.Exists is false for a folder whether or not it was moved, so the check goes through
        // SpecialFiles, which is used for all the kinds alike.
        Assert.False(SpecialFiles.Exists(path));
        Assert.True(SpecialFiles.Exists(path + ".corrupt"));
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 5 });
        Assert.Equal(5, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
    }

    [Fact]
    public void A_folder_where_a_save_file_belongs_is_reported_and_moved_aside_and_the_save_goes_on()
    {
        var path = _folder.FileOf<Vrel_Coinsystem_CoinSaveData>();
        // With something inside, the folder cannot be removed as an empty one, and the content
        // shows later that it was moved whole. No read comes first, so the save itself has to
        // clear the way.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 6 });

        Assert.Equal(6, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        Assert.Contains(path, Assert.Single(_folder.Log.AtLeast(LogLevel.Error)).Message);
        Assert.True(Directory.Exists(Path.Combine(path + ".corrupt", "inside")));
        // One obstacle that could be moved aside must not switch saving off for the rest of the
        // session.
        Assert.True(SaveFolderAccess.IsSavingProgress);
    }

    [Fact]
    public void A_folder_at_the_temporary_name_is_reported_and_blocks_no_save()
    {
        var path = _folder.FileOf<Vrel_Coinsystem_CoinSaveData>();
        Directory.CreateDirectory(path + ".tmp");
        // Named like the temporary file of an interrupted write, with 32 hex digits between target
        // and extension. It is missing from the list of names at the end, so it must have been
        // cleared away by then, while the folder stays.
        File.WriteAllBytes(path + ".0123456789abcdef0123456789abcdef.tmp", new byte[] { 1 });

        // Keeps the save folder open across both saves. The CakeRunner.lock in the final list
        // comes from this and remains after the block ends.
        using (SaveFolderAccess.Open(null, stopIfInUse: true))
        {
            Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 7 });
            Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 8 });
        }

        Assert.Equal(8, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        // Two saves were made, yet exactly one entry is expected: the folder is reported once and
        // not on each write.
        Assert.Contains(path + ".tmp", Assert.Single(_folder.Log.AtLeast(LogLevel.Warning)).Message);
        Assert.True(Directory.Exists(path + ".tmp"));
        Assert.Equal(new[] { "CakeRunner.lock", "Core.Vrel_Coinsystem_CoinSaveData.save", "Core.Vrel_Coinsystem_CoinSaveData.save.tmp" }, _folder.FileNames());
    }

    [Fact]
    public void A_second_damaged_file_never_overwrites_the_first_copy()
    {
        var path = _folder.FileOf<Vrel_Coinsystem_CoinSaveData>();
        Directory.CreateDirectory(_folder.Data);
        for (byte n = 1; n <= 3; n++)
        {
            // Three different contents at the same path show which copy is which: the first goes
            // to .corrupt, the second to .corrupt.1 and the third to .corrupt.2. Each read moves
            // the file away, so the next round starts with the path free.
            File.WriteAllBytes(path, new[] { n, n, n });
            Assert.Equal(0, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        }

        Assert.Equal(new byte[] { 1, 1, 1 }, File.ReadAllBytes(path + ".corrupt"));
        Assert.Equal(new byte[] { 2, 2, 2 }, File.ReadAllBytes(path + ".corrupt.1"));
        Assert.Equal(new byte[] { 3, 3, 3 }, File.ReadAllBytes(path + ".corrupt.2"));
        Assert.Equal(3, _folder.Log.AtLeast(LogLevel.Error).Count());
    }

    [Fact]
    public void A_file_with_a_field_of_the_wrong_type_is_damaged()
    {
        // A settings record whose "version" holds a number: written by hand as the formatter would.
        var bytes = File.ReadAllBytes(WriteAndGet(new Vrel_Coinsystem_CoinSaveData { coinAmount = 3 }));
        // Swapping the class name and then the field name leaves the rest of the coin file as it
        // was, so the integer 3 written for coinAmount now stands under version, a field that
        // cannot take it.
        var patched = Replace(bytes, "Core.Vrel_Coinsystem_CoinSaveData", "Core.Vrel_GameManagement_GameSettingsSaveData");
        patched = Replace(patched, "coinAmount", "version");
        var path = _folder.FileOf<Vrel_GameManagement_GameSettingsSaveData>();
        File.WriteAllBytes(path, patched);

        Assert.Null(Vrel_DataControl_UserDataController.ReadData<Vrel_GameManagement_GameSettingsSaveData>().version);
        Assert.Contains("version", Assert.Single(_folder.Log.AtLeast(LogLevel.Error)).Message);
        Assert.True(File.Exists(path + ".corrupt"));
    }

    [Fact]
    public void A_record_is_matched_by_its_class_name_whatever_library_the_file_names()
    {
        var path = WriteAndGet(new Vrel_Coinsystem_CoinSaveData { coinAmount = 21 });
        // The full assembly name is the text the writer puts in the file for the library. Replace
        // asserts that it finds it, so the test cannot pass on a file that was never changed.
        var library = typeof(Vrel_Coinsystem_CoinSaveData).Assembly.FullName!;
        File.WriteAllBytes(path, Replace(File.ReadAllBytes(path), library, "CakeRunner.Legacy, Version=0.9.0.0, Culture=neutral, PublicKeyToken=null"));

        Assert.Equal(21, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        Assert.Empty(_folder.Log.Entries);
    }

    [Fact]
    public void A_write_cut_off_between_the_temporary_file_and_the_rename_leaves_the_old_file_readable()
    {
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 5 });
        var path = _folder.FileOf<Vrel_Coinsystem_CoinSaveData>();
        string? temporarySeen = null;
        // The exception stops the write after the temporary file exists and before it takes the
        // target's name. The name is noted only if the file is there and begins with the target's
        // name and a dot; otherwise it stays null and the check on its ending fails.
        Vrel_SavingSystem_SaveUtility.BeforeReplace = (target, temporary) =>
        {
            temporarySeen = File.Exists(temporary) && temporary.StartsWith(target + ".", StringComparison.Ordinal) ? temporary : null;
            throw new IOException("power cut");
        };

        var failure = Assert.Throws<IOException>(() => Vrel_SavingSystem_SavingManager.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 9 }));
        // The hook is static, so it has to come off before the next save, which would otherwise
        // fail with the same exception.
        Vrel_SavingSystem_SaveUtility.BeforeReplace = null;

        Assert.Equal("power cut", failure.Message);
        // Each write has a temporary file of its own, so two writers never share one.
        Assert.EndsWith(".tmp", temporarySeen);
        Assert.NotEqual(path + ".tmp", temporarySeen);
        // Still 5: the 9 never got past the temporary file.
        Assert.Equal(5, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);

        // A temporary file left behind by a real crash changes nothing either, and the next save replaces it.
        File.WriteAllBytes(path + ".tmp", new byte[] { 0, 1, 2 });
        Assert.Equal(5, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 11 });
        Assert.Equal(11, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        // A single name is left, so both the planted .tmp file and whatever the cut-off write left
        // behind are gone by now.
        Assert.Equal(new[] { "Core.Vrel_Coinsystem_CoinSaveData.save" }, _folder.FileNames());
        Assert.Empty(_folder.Log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void Each_read_of_an_unchanged_file_is_a_record_of_its_own_and_a_changed_file_reads_anew()
    {
        Vrel_DataControl_UserDataController.SaveData(new Vrel_ProgressionSystem_CoreProgressionsSaveData { coreProgressions = new() { ["A"] = 1, ["B"] = 2 } });
        var photo = new PhotoSystem.Scripts.Data.Vrel_Photo_TextureSaveData { width = 1, height = 1, rawTextureData = new byte[] { 1, 2, 3, 4 } };
        Vrel_DataControl_UserDataController.SaveData(photo, "_photo");

        var first = Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_CoreProgressionsSaveData>();
        // Changes to a returned record must stay in that record. A cache that handed out one
        // shared dictionary or byte array would show the 9 and the 99 in the reads that follow.
        first.coreProgressions["A"] = 9;
        first.coreProgressions["C"] = 3;
        var firstPhoto = Vrel_DataControl_UserDataController.ReadData<PhotoSystem.Scripts.Data.Vrel_Photo_TextureSaveData>("_photo");
        firstPhoto.rawTextureData[0] = 99;

        Assert.Equal("cores A=1,B=2", SaveRecords.Describe(Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_CoreProgressionsSaveData>()));
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, Vrel_DataControl_UserDataController.ReadData<PhotoSystem.Scripts.Data.Vrel_Photo_TextureSaveData>("_photo").rawTextureData);

        // Only now do the changes count: saving the altered record replaces the file, and the next
        // read must not answer from what it decoded earlier.
        Vrel_DataControl_UserDataController.SaveData(first);
        Assert.Equal("cores A=9,B=2,C=3", SaveRecords.Describe(Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_CoreProgressionsSaveData>()));
        // Damage found after good reads of the same record is still damage.
        var path = _folder.FileOf<Vrel_ProgressionSystem_CoreProgressionsSaveData>();
        // Cuts three bytes off without going through the saver, so a read that trusted its earlier
        // result would miss the damage.
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..^3]);
        Assert.Empty(Vrel_DataControl_UserDataController.ReadData<Vrel_ProgressionSystem_CoreProgressionsSaveData>().coreProgressions);
        Assert.True(File.Exists(path + ".corrupt"));
    }

    [Fact]
    public void A_record_written_behind_reads_back_at_once_and_is_on_disk_once_the_writes_finish()
    {
        // From here SaveData may return before its file is on disk, so the test has to call
        // FinishWrites before it looks at the folder.
        Vrel_SavingSystem_SaveUtility.WritesBehind = true;
        using var diskReady = new ManualResetEventSlim(false);
        // Holds each write just before the rename until the gate opens. The limit of 10 s keeps a
        // test that fails early from blocking the writer for good.
        Vrel_SavingSystem_SaveUtility.BeforeReplace = (_, _) => diskReady.Wait(TimeSpan.FromSeconds(10));
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 7 });
        Vrel_DataControl_UserDataController.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 8 });

        // Held up by the disk, the writes have not replaced the file yet; a read gets the newest save.
        Assert.False(File.Exists(_folder.FileOf<Vrel_Coinsystem_CoinSaveData>()));
        Assert.Equal(8, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);

        // The gate has to open before FinishWrites waits for the pending writes; the other way
        // round it would sit there until the hook's time limit ran out. Writing behind is switched
        // off once nothing is pending.
        diskReady.Set();
        Vrel_SavingSystem_SaveUtility.FinishWrites();
        Vrel_SavingSystem_SaveUtility.WritesBehind = false;
        Assert.Equal(8, Vrel_DataControl_UserDataController.ReadData<Vrel_Coinsystem_CoinSaveData>().coinAmount);
        Assert.Equal(new[] { typeof(Vrel_Coinsystem_CoinSaveData).FullName + ".save" }, _folder.FileNames());
        Assert.Empty(_folder.Log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void Input_failures_other_than_decoding_reach_the_caller()
    {
        // The save folder's place is taken by a file: nothing can be written and that is not a damaged save.
        File.WriteAllBytes(_folder.Data, new byte[] { 1 });
        // ThrowsAny also accepts classes derived from IOException, where Throws would insist on
        // that exact type.
        Assert.ThrowsAny<IOException>(() => Vrel_SavingSystem_SavingManager.SaveData(new Vrel_Coinsystem_CoinSaveData { coinAmount = 1 }));
        Assert.Empty(_folder.Log.AtLeast(LogLevel.Error));
    }

    /// <summary>
    /// Takes the path from the record's runtime type, so it works for any save class although the
    /// parameter is the base type.
    /// </summary>
    string WriteAndGet(Vrel_SavingSystem_SaveData record)
    {
        Vrel_DataControl_UserDataController.SaveData(record);
        return _folder.FileOf(record.GetType());
    }

    /// <summary>Swaps one length-prefixed string of an NRBF stream for another (both shorter than 128 bytes).</summary>
    static byte[] Replace(byte[] bytes, string from, string to)
    {
        // NRBF stores a string as its length followed by its UTF-8 bytes, and a length up to 127
        // takes a single byte. Searching with that byte in front, 10 for "coinAmount", keeps the
        // needle from matching inside a longer string, and the new length keeps the stream
        // readable. Length counts characters, so both strings must be plain ASCII.
        var needle = new[] { (byte)from.Length }.Concat(System.Text.Encoding.UTF8.GetBytes(from)).ToArray();
        var replacement = new[] { (byte)to.Length }.Concat(System.Text.Encoding.UTF8.GetBytes(to)).ToArray();
        // Finds the first match only, and -1 means the text is absent; the assertion then stops
        // the test before it works on unpatched bytes.
        int at = bytes.AsSpan().IndexOf(needle);
        Assert.True(at >= 0);
        return bytes[..at].Concat(replacement).Concat(bytes[(at + needle.Length)..]).ToArray();
    }
}

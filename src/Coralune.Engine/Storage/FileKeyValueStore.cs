using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Coralune.Engine.Core;

namespace Coralune.Engine.Storage;

/// <summary>How the store reaches the disk for reading; tests replace it to play an operating system that refuses.</summary>
internal sealed class StoreFileAccess
{
    public static readonly StoreFileAccess Real = new();

    public Func<string, byte[]> ReadAllBytes { get; init; } = File.ReadAllBytes;

    /// <summary>Moves an unreadable file aside (never over an existing file).</summary>
    public Action<string, string> MoveFile { get; init; } = static (from, to) => File.Move(from, to);

    /// <summary>Throws when the folder's entries cannot be listed.</summary>
    public Action<string> ListFolder { get; init; } = static path =>
    {
        using IEnumerator<string> entries = Directory.EnumerateFileSystemEntries(path).GetEnumerator();
        entries.MoveNext();
    };
}

/// <summary>
/// The save store on disk: one JSON file per key in one directory (by default <see cref="DataPaths.SavesDirectory"/>).
/// </summary>
/// <remarks>
/// Writing is atomic: the new content goes to "&lt;file&gt;.tmp" and is flushed to disk, then renamed over the file,
/// and the file it replaces (when it was good) becomes "&lt;file&gt;.bak". A crash at any point leaves either the
/// old file, or the new one, or (between the two renames) the backup, which is read when the file is missing.
/// A leftover ".tmp" is an unfinished write: it is never read and is deleted when the store opens.
///
/// A value is read whole or not at all. A file that cannot be read as the key's value, in whole or in part (it
/// cannot be opened, is a folder, is empty, not JSON, cut short, not a store file, another key's or of another
/// kind, or any item in it cannot be read) is moved aside to "&lt;file&gt;.damaged-&lt;UTC time&gt;" and never
/// deleted; one error line names the key, the file and the reason, and the backup is read instead when it is good,
/// else the key reads as absent (the backup, when unreadable too, is moved aside the same way). So the backup is only
/// ever replaced by a file this store read whole or wrote itself. A file that can be neither read nor moved aside
/// freezes its key: this run never writes it, so nothing replaces what could not be read. A saves folder that cannot
/// be read is said once, reads as empty, and is never written.
/// Reads never throw; writes throw only for values that cannot be stored (a programming error, found before
/// any file is touched), and refuse (logged, the previous save kept) a value that would not read back whole.
/// </remarks>
public sealed class FileKeyValueStore : IKeyValueStore
{
    private const string TempSuffix = ".tmp";
    private const string BackupSuffix = ".bak";
    private const string DamagedSuffix = ".damaged-";

    private readonly object _gate = new();
    private readonly StoreCodec _codec;
    private readonly StoreFileAccess _files;

    // Files known to hold a good value: written or read by this store. Others are checked before they
    // become the backup, so a damaged file never replaces a good backup.
    private readonly HashSet<string> _knownGood = new(StringComparer.Ordinal);

    // Keys whose unreadable file (or backup) could not be moved aside: writing them would overwrite it.
    private readonly HashSet<string> _frozen = new(StringComparer.Ordinal);
    private readonly HashSet<string> _refusalsLogged = new(StringComparer.Ordinal);
    private readonly bool _folderReadable;

    public FileKeyValueStore(string directory, StoreRecordTypes? recordTypes = null)
        : this(directory, recordTypes, StoreFileAccess.Real)
    {
    }

    internal FileKeyValueStore(string directory, StoreRecordTypes? recordTypes, StoreFileAccess files)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        DirectoryPath = Path.GetFullPath(directory);
        _codec = new StoreCodec(recordTypes ?? new StoreRecordTypes());
        _files = files;
        _folderReadable = CheckFolder();
        if (_folderReadable)
        {
            RemoveUnfinishedWrites();
        }
    }

    /// <summary>The directory holding the store's files.</summary>
    public string DirectoryPath { get; }

    /// <summary>Test seam: runs after the temporary file is written and flushed, before it is renamed over the file.</summary>
    internal Action<string>? BeforeRename { get; set; }

    /// <summary>A store in the default saves directory.</summary>
    public static FileKeyValueStore OpenDefault(StoreRecordTypes? recordTypes = null) => new(DataPaths.SavesDirectory, recordTypes);

    /// <summary>
    /// The file that holds <paramref name="key"/>. Letters, digits, '-' and '_' are kept; every other byte of the
    /// key's UTF-8 text becomes "~XX" (so no key can name a path outside the directory, and different keys never
    /// share a file); very long keys are hashed.
    /// </summary>
    public string GetFilePath(string key)
    {
        ValidateKey(key);
        return Path.Combine(DirectoryPath, FileNameFor(key));
    }

    internal static string FileNameFor(string key)
    {
        var sb = new StringBuilder(key.Length + 8);
        foreach (byte b in Encoding.UTF8.GetBytes(key))
        {
            char c = (char)b;
            if (char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')
            {
                sb.Append(c);
            }
            else
            {
                sb.Append('~').Append(b.ToString("X2", CultureInfo.InvariantCulture));
            }
        }

        if (sb.Length > 120)
        {
            byte[] hash = SHA256.HashData(Encoding.UTF8.GetBytes(key));
            return "~hash-" + Convert.ToHexString(hash, 0, 16) + ".json";
        }

        return sb.Append(".json").ToString();
    }

    public void WriteList<T>(string key, IList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        ValidateKey(key);
        byte[] bytes = _codec.EncodeList(key, items);
        if (_codec.CheckList<T>(bytes, key) is { } problem)
        {
            Log.Error("Save store: key '" + key + "' was not written, because the new value would not read back (" + problem + "); the previous save is kept");
            return;
        }

        lock (_gate)
        {
            Commit(key, bytes, b => _codec.CheckList<T>(b, key));
        }
    }

    public void WriteInt(string key, int value)
    {
        ValidateKey(key);
        byte[] bytes = _codec.EncodeInt(key, value);
        lock (_gate)
        {
            Commit(key, bytes, b =>
            {
                using StoredValue stored = StoreCodec.Open(b, key, StoreCodec.IntKind);
                return stored.Status == StoredStatus.Ok ? null : stored.Problem;
            });
        }
    }

    public List<T> ReadList<T>(string key, List<T> defaultValue) => ReadList(key, defaultValue, null);

    public List<T> ReadList<T>(string key, List<T> defaultValue, Func<List<T>, string?>? check)
    {
        ValidateKey(key);
        lock (_gate)
        {
            bool read = TryLoad(key, StoreCodec.ListKind, (StoredValue stored, out List<T> items, out string problem) =>
            {
                if (!_codec.TryDecodeList(stored, out items, out problem))
                {
                    return false;
                }

                if (check?.Invoke(items) is { } wrong)
                {
                    problem = wrong;
                    return false;
                }

                return true;
            }, out List<T> value);
            return read ? value : defaultValue;
        }
    }

    public int ReadInt(string key, int defaultValue)
    {
        ValidateKey(key);
        lock (_gate)
        {
            bool read = TryLoad(key, StoreCodec.IntKind, (StoredValue stored, out int number, out string problem) =>
            {
                number = stored.Payload.GetInt32();
                problem = string.Empty;
                return true;
            }, out int value);
            return read ? value : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        ValidateKey(key);
        lock (_gate)
        {
            return TryLoad(key, null, (StoredValue _, out bool found, out string problem) =>
            {
                found = true;
                problem = string.Empty;
                return true;
            }, out _);
        }
    }

    /// <summary>Deletes the key's file and its backup; copies kept aside as damaged stay.</summary>
    public void DeleteKey(string key)
    {
        ValidateKey(key);
        lock (_gate)
        {
            string path = PathFor(key);
            _knownGood.Remove(path);
            try
            {
                File.Delete(path);
                File.Delete(path + BackupSuffix);
                File.Delete(path + TempSuffix);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error("Save store: could not delete key '" + key + "' ('" + path + "'): " + ex.Message);
            }
        }
    }

    private string PathFor(string key) => Path.Combine(DirectoryPath, FileNameFor(key));

    private static void ValidateKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
    }

    private bool CheckFolder()
    {
        try
        {
            if (File.Exists(DirectoryPath))
            {
                throw new IOException("it is a file, not a folder");
            }

            if (Directory.Exists(DirectoryPath))
            {
                _files.ListFolder(DirectoryPath);
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save store: the saves folder '" + DirectoryPath + "' cannot be read (" + ex.Message
                + "); the game starts without the saves in it and writes nothing there this run, so they stay as they are");
            return false;
        }
    }

    private void RemoveUnfinishedWrites()
    {
        try
        {
            if (!Directory.Exists(DirectoryPath))
            {
                return;
            }

            foreach (string tmp in Directory.EnumerateFiles(DirectoryPath, "*.json" + TempSuffix))
            {
                File.Delete(tmp);
                Log.Info("Save store: removed the unfinished write '" + tmp + "'");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Save store: could not clean up unfinished writes in '" + DirectoryPath + "': " + ex.Message);
        }
    }

    /// <summary>Says once per key why it is not written this run.</summary>
    private void Refuse(string key, string reason)
    {
        if (_refusalsLogged.Add(key))
        {
            Log.Error("Save store: key '" + key + "' is not written this run: " + reason);
        }
    }

    private void Commit(string key, byte[] bytes, Func<byte[], string?> check)
    {
        string path = PathFor(key);
        if (!_folderReadable)
        {
            Refuse(key, "the saves folder '" + DirectoryPath + "' could not be read, so what is in it is kept as it is");
            return;
        }

        if (_frozen.Contains(key))
        {
            Refuse(key, "its file could not be read nor moved aside, and writing would replace it");
            return;
        }

        string tmp = path + TempSuffix;
        try
        {
            Directory.CreateDirectory(DirectoryPath);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            BeforeRename?.Invoke(path);
            if (Directory.Exists(path) || (File.Exists(path) && !_knownGood.Contains(path) && !IsGood(path, check)))
            {
                string aside = MoveAside(path, out bool moved);
                if (!moved)
                {
                    _frozen.Add(key);
                    TryDelete(tmp);
                    Log.Error("Save store: key '" + key + "': the file '" + path + "' was unreadable before this write and could not be moved aside ("
                        + aside + "); it is kept and the key is not written this run");
                    return;
                }

                Log.Error("Save store: key '" + key + "': the file '" + path + "' was unreadable before this write; moved it to '" + aside + "' and kept the backup");
            }

            if (File.Exists(path))
            {
                File.Replace(tmp, path, path + BackupSuffix, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(tmp, path, overwrite: true);
            }

            _knownGood.Add(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _knownGood.Remove(path);
            Log.Error("Save store: could not write key '" + key + "' to '" + path + "': " + ex.Message + "; the previous save is kept");
            TryDelete(tmp);
        }
    }

    private bool IsGood(string path, Func<byte[], string?> check)
    {
        try
        {
            return check(_files.ReadAllBytes(path)) is null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private delegate bool Decoder<TValue>(StoredValue stored, out TValue value, out string problem);

    /// <summary>Reads one file whole: false with the reason when it cannot be opened, is not the key's value or any part of it is unreadable.</summary>
    private bool TryReadFile<TValue>(string key, string path, string? kind, Decoder<TValue> decode, out TValue value, out string problem)
    {
        value = default!;
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a save file";
            return false;
        }

        byte[] bytes;
        try
        {
            bytes = _files.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be opened (" + ex.Message + ")";
            return false;
        }

        using StoredValue stored = StoreCodec.Open(bytes, key, kind);
        if (stored.Status != StoredStatus.Ok)
        {
            problem = stored.Problem;
            return false;
        }

        return decode(stored, out value, out problem);
    }

    /// <summary>
    /// Reads the key's value: the file, else its backup. An unreadable file is moved aside and reported in one line.
    /// False when there is nothing readable.
    /// </summary>
    private bool TryLoad<TValue>(string key, string? kind, Decoder<TValue> decode, out TValue value)
    {
        value = default!;
        if (!_folderReadable)
        {
            return false;
        }

        string path = PathFor(key);
        string backup = path + BackupSuffix;
        if (File.Exists(path) || Directory.Exists(path))
        {
            if (TryReadFile(key, path, kind, decode, out value, out string problem))
            {
                _knownGood.Add(path);
                return true;
            }

            _knownGood.Remove(path);
            string aside = MoveAside(path, out bool moved);
            string message = "Save store: key '" + key + "' could not be read from '" + path + "': " + problem;
            if (moved)
            {
                message += "; moved the file to '" + aside + "'";
            }
            else
            {
                _frozen.Add(key);
                message += "; it could not be moved aside (" + aside + "), so it stays in place and this run does not write the key";
            }

            bool fromBackup = TryBackup(key, kind, decode, backup, out value, out string backupNote);
            Log.Error(message + "; " + backupNote);
            if (fromBackup && moved)
            {
                Restore(key, backup);
            }

            return fromBackup;
        }

        if (!File.Exists(backup) && !Directory.Exists(backup))
        {
            return false;
        }

        // The file is missing but its backup is there: a crash between the two renames of a write.
        if (!TryBackup(key, kind, decode, backup, out value, out string note))
        {
            Log.Error("Save store: key '" + key + "': the file '" + path + "' is missing; " + note);
            return false;
        }

        Log.Warning("Save store: key '" + key + "': the file '" + path + "' is missing; " + note);
        Restore(key, backup);
        return true;
    }

    private bool TryBackup<TValue>(string key, string? kind, Decoder<TValue> decode, string backup, out TValue value, out string note)
    {
        value = default!;
        if (!File.Exists(backup) && !Directory.Exists(backup))
        {
            note = "there is no backup, so the key reads as absent";
            return false;
        }

        if (TryReadFile(key, backup, kind, decode, out value, out string problem))
        {
            note = "reading the backup '" + backup + "' instead";
            return true;
        }

        string aside = MoveAside(backup, out bool moved);
        if (!moved)
        {
            _frozen.Add(key);
            note = "the backup '" + backup + "' is unreadable too (" + problem + ") and could not be moved aside (" + aside
                + "), so the key reads as absent and this run does not write it";
            return false;
        }

        note = "the backup '" + backup + "' is unreadable too (" + problem + ") and was moved to '" + aside + "', so the key reads as absent";
        return false;
    }

    /// <summary>Puts the good backup back in place of the missing file, so the next write keeps it as the backup.</summary>
    private void Restore(string key, string backup)
    {
        try
        {
            Commit(key, _files.ReadAllBytes(backup), _ => null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Save store: could not restore key '" + key + "' from '" + backup + "': " + ex.Message);
        }
    }

    private static string AsideName(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = path + DamagedSuffix + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = path + DamagedSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return aside;
    }

    /// <summary>Moves an unreadable file (or a folder in a file's place) out of the way; returns where it went, or why it could not.</summary>
    private string MoveAside(string path, out bool moved)
    {
        string aside = AsideName(path);
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                _files.MoveFile(path, aside);
            }

            moved = true;
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            moved = false;
            return "nowhere: " + ex.Message;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is removed when the store next opens.
        }
    }
}

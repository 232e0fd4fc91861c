using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Coralune.Engine.Storage;

/// <summary>
/// The save store on disk: one JSON file per key in one directory (by default <see cref="DataPaths.SavesDirectory"/>).
/// </summary>
/// <remarks>
/// Writing is atomic: the new content goes to "&lt;file&gt;.tmp" and is flushed to disk, then renamed over the file,
/// and the file it replaces (when it was good) becomes "&lt;file&gt;.bak". A crash at any point leaves either the
/// old file, or the new one, or (between the two renames) the backup, which is read when the file is missing.
/// A leftover ".tmp" is an unfinished write: it is never read and is deleted when the store opens.
///
/// A file that cannot be read as the key's value (empty, not JSON, cut short, not a store file, another key's)
/// is moved aside to "&lt;file&gt;.damaged-&lt;UTC time&gt;" and never deleted; one error line names the key, the
/// file and the reason, and the backup is read instead when it is good, else the key reads as absent.
/// A stored item that cannot be read (an unknown "$type", a value of the wrong type) is left out of the list,
/// logged, and the file is copied aside once so the item survives the next write; the other items load.
/// Reads never throw; writes throw only for values that cannot be stored (a programming error, found before
/// any file is touched) and log disk failures, keeping the previous save.
/// </remarks>
public sealed class FileKeyValueStore : IKeyValueStore
{
    private const string TempSuffix = ".tmp";
    private const string BackupSuffix = ".bak";
    private const string DamagedSuffix = ".damaged-";

    private readonly object _gate = new();
    private readonly StoreCodec _codec;

    // Files known to hold a good value: written or read by this store. Others are checked before they
    // become the backup, so a damaged file never replaces a good backup.
    private readonly HashSet<string> _knownGood = new(StringComparer.Ordinal);
    private readonly HashSet<string> _copiedAside = new(StringComparer.Ordinal);

    public FileKeyValueStore(string directory, StoreRecordTypes? recordTypes = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        DirectoryPath = Path.GetFullPath(directory);
        _codec = new StoreCodec(recordTypes ?? new StoreRecordTypes());
        RemoveUnfinishedWrites();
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
        lock (_gate)
        {
            Commit(key, bytes);
        }
    }

    public void WriteInt(string key, int value)
    {
        ValidateKey(key);
        byte[] bytes = _codec.EncodeInt(key, value);
        lock (_gate)
        {
            Commit(key, bytes);
        }
    }

    public List<T> ReadList<T>(string key, List<T> defaultValue)
    {
        ValidateKey(key);
        lock (_gate)
        {
            string path = PathFor(key);
            try
            {
                using StoredValue? stored = Load(key, StoreCodec.ListKind, out string source);
                if (stored is null)
                {
                    return defaultValue;
                }

                var skipped = new List<(int Index, string Problem)>();
                List<T> items = _codec.DecodeItems<T>(stored, skipped);
                if (skipped.Count > 0)
                {
                    string copy = CopyAsideOnce(source);
                    foreach ((int index, string problem) in skipped)
                    {
                        Log.Error("Save store: key '" + key + "' in '" + source + "': left out item " + index + " (" + problem + ")" + copy);
                    }
                }

                return items;
            }
            catch (Exception ex)
            {
                Log.Error("Save store: reading key '" + key + "' from '" + path + "' failed: " + ex.Message + "; using the default");
                return defaultValue;
            }
        }
    }

    public int ReadInt(string key, int defaultValue)
    {
        ValidateKey(key);
        lock (_gate)
        {
            string path = PathFor(key);
            try
            {
                using StoredValue? stored = Load(key, StoreCodec.IntKind, out _);
                return stored is null ? defaultValue : stored.Payload.GetInt32();
            }
            catch (Exception ex)
            {
                Log.Error("Save store: reading key '" + key + "' from '" + path + "' failed: " + ex.Message + "; using the default");
                return defaultValue;
            }
        }
    }

    public bool HasKey(string key)
    {
        ValidateKey(key);
        lock (_gate)
        {
            try
            {
                using StoredValue? stored = Load(key, null, out _);
                return stored is not null;
            }
            catch (Exception ex)
            {
                Log.Error("Save store: checking key '" + key + "' failed: " + ex.Message);
                return false;
            }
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

    private void Commit(string key, byte[] bytes)
    {
        string path = PathFor(key);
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
            if (File.Exists(path) && !_knownGood.Contains(path) && !IsGood(path, key))
            {
                string aside = MoveAside(path);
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

    private static bool IsGood(string path, string key)
    {
        try
        {
            using StoredValue stored = StoreCodec.Open(File.ReadAllBytes(path), key, null);
            return stored.Status == StoredStatus.Ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Opens the key's value: the file, else its backup. Damaged files are moved aside and reported in one line.
    /// Null when there is nothing readable of <paramref name="kind"/> (null: any kind).
    /// </summary>
    private StoredValue? Load(string key, string? kind, out string source)
    {
        string path = PathFor(key);
        string backup = path + BackupSuffix;
        source = path;
        if (File.Exists(path))
        {
            StoredValue main = StoreCodec.Open(File.ReadAllBytes(path), key, kind);
            switch (main.Status)
            {
                case StoredStatus.Ok:
                    _knownGood.Add(path);
                    return main;
                case StoredStatus.WrongKind:
                    Log.Error("Save store: key '" + key + "' in '" + path + "': " + main.Problem + "; using the default");
                    main.Dispose();
                    return null;
            }

            _knownGood.Remove(path);
            string aside = MoveAside(path);
            string message = "Save store: key '" + key + "' could not be read from '" + path + "': " + main.Problem
                + "; moved the file to '" + aside + "'";
            StoredValue? fromBackup = OpenBackup(key, kind, backup, out string backupNote);
            Log.Error(message + "; " + backupNote);
            if (fromBackup is not null)
            {
                source = backup;
                Restore(key, backup);
            }

            return fromBackup;
        }

        if (!File.Exists(backup))
        {
            return null;
        }

        // The file is missing but its backup is there: a crash between the two renames of a write.
        StoredValue? recovered = OpenBackup(key, kind, backup, out string note);
        if (recovered is null)
        {
            Log.Error("Save store: key '" + key + "': the file '" + path + "' is missing; " + note);
            return null;
        }

        Log.Warning("Save store: key '" + key + "': the file '" + path + "' is missing; " + note);
        source = backup;
        Restore(key, backup);
        return recovered;
    }

    private StoredValue? OpenBackup(string key, string? kind, string backup, out string note)
    {
        if (!File.Exists(backup))
        {
            note = "there is no backup, so the key reads as absent";
            return null;
        }

        StoredValue stored = StoreCodec.Open(File.ReadAllBytes(backup), key, kind);
        switch (stored.Status)
        {
            case StoredStatus.Ok:
                note = "reading the backup '" + backup + "' instead";
                return stored;
            case StoredStatus.WrongKind:
                note = "the backup '" + backup + "' does not help: " + stored.Problem + "; the key reads as absent";
                stored.Dispose();
                return null;
        }

        string aside = MoveAside(backup);
        note = "the backup '" + backup + "' is unreadable too (" + stored.Problem + ") and was moved to '" + aside + "', so the key reads as absent";
        return null;
    }

    /// <summary>Puts the good backup back in place of the missing file, so the next write keeps it as the backup.</summary>
    private void Restore(string key, string backup)
    {
        try
        {
            Commit(key, File.ReadAllBytes(backup));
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
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = path + DamagedSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return aside;
    }

    /// <summary>Moves a damaged file out of the way; returns where it went (or a note why it could not).</summary>
    private static string MoveAside(string path)
    {
        string aside = AsideName(path);
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "(nowhere: " + ex.Message + ")";
        }
    }

    private string CopyAsideOnce(string source)
    {
        if (!_copiedAside.Add(source))
        {
            return string.Empty;
        }

        string aside = AsideName(source);
        try
        {
            File.Copy(source, aside);
            return "; a copy of the file was kept as '" + aside + "'";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "; could not keep a copy: " + ex.Message;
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

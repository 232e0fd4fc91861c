namespace Coralune.Engine.Content;

/// <summary>
/// Names that arrive in downloaded content (bundle names, hashes) and how they become file paths. Everything a
/// catalog says is untrusted: a name is accepted only when it is a bare file name of the allowed characters, and every
/// path made from one is checked again to lie inside its root, so no entry can reach outside the content or cache
/// folder.
/// </summary>
public static class ContentNames
{
    /// <summary>Longest accepted bundle name.</summary>
    public const int MaxBundleNameLength = 100;

    /// <summary>Longest accepted address.</summary>
    public const int MaxKeyLength = 200;

    /// <summary>The file extension of a bundle in the remote folder.</summary>
    public const string BundleExtension = ".json";

    /// <summary>Why <paramref name="name"/> is not a bundle name (lower-case letters, digits, '-' and '_'), or null when it is.</summary>
    public static string? CheckBundleName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "the bundle name is empty";
        }

        if (name.Length > MaxBundleNameLength)
        {
            return $"the bundle name is longer than {MaxBundleNameLength} characters";
        }

        foreach (char c in name)
        {
            bool ok = c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '_';
            if (!ok)
            {
                return $"the bundle name \"{name}\" may hold only lower-case letters, digits, '-' and '_' (no separators, dots or paths)";
            }
        }

        return null;
    }

    /// <summary>Why <paramref name="key"/> is not an address, or null when it is (printable, no "..", not rooted).</summary>
    public static string? CheckKey(string? key)
    {
        if (string.IsNullOrWhiteSpace(key))
        {
            return "the key is empty";
        }

        if (key.Length > MaxKeyLength)
        {
            return $"the key is longer than {MaxKeyLength} characters";
        }

        foreach (char c in key)
        {
            if (char.IsControl(c) || c == '\\')
            {
                return $"the key \"{key}\" holds a control character or a backslash";
            }
        }

        if (key.StartsWith('/') || key.Contains("..", StringComparison.Ordinal))
        {
            return $"the key \"{key}\" looks like a path (leading '/' or \"..\")";
        }

        return null;
    }

    /// <summary>Why <paramref name="hash"/> is not a lower-case hexadecimal SHA-256, or null when it is.</summary>
    public static string? CheckSha256(string? hash)
    {
        if (hash is null || hash.Length != 64)
        {
            return "the SHA-256 must be 64 hexadecimal digits";
        }

        foreach (char c in hash)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f')))
            {
                return "the SHA-256 must be 64 lower-case hexadecimal digits";
            }
        }

        return null;
    }

    /// <summary>
    /// <paramref name="root"/>/<paramref name="fileName"/> as a full path, after checking that the file name is a bare
    /// name and that the result lies directly inside the root. Throws <see cref="ArgumentException"/> otherwise.
    /// </summary>
    public static string ResolveInside(string root, string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or ".."
            || fileName.IndexOfAny(['/', '\\', '\0']) >= 0 || Path.IsPathRooted(fileName))
        {
            throw new ArgumentException($"\"{fileName}\" is not a bare file name.", nameof(fileName));
        }

        string fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        string full = Path.GetFullPath(Path.Combine(fullRoot, fileName));
        if (!string.Equals(Path.GetDirectoryName(full), fullRoot, StringComparison.Ordinal))
        {
            throw new ArgumentException($"\"{fileName}\" resolves outside {fullRoot}.", nameof(fileName));
        }

        return full;
    }
}

using System.Security.Cryptography;

namespace Velmora.Server.Hosting;

/// <summary>
/// The data folder and the files in it that hold secrets or players' data: the folder is the owner's alone
/// (0700), secrets are written atomically and every file is readable by the owner only (0600).
/// </summary>
internal static class SecretFiles
{
    public const string SecurityTokenKeyFile = "security-token.key";
    public const string DeviceIdKeyFile = "device-id.key";
    private const string Alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZabcdefghijkmnopqrstuvwxyz23456789";
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Makes the folder owner-only, and the files the server keeps there (made before this rule or by another
    /// program) too. A missing SQLite file is made empty and owner-only here, since SQLite gives its log and
    /// shared-memory files the database file's mode.
    /// </summary>
    public static void PrepareFolder(string folder, string? sqliteFile)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, OwnerFolder);
        File.SetUnixFileMode(folder, OwnerFolder);
        if (sqliteFile is not null && !File.Exists(sqliteFile))
        {
            using (new FileStream(sqliteFile, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerFile }))
            {
            }
        }
        string[] kept = [SecurityTokenKeyFile, DeviceIdKeyFile, CertificateStore.PrivateFile, CertificateStore.PublicFile];
        var files = kept.Select(name => Path.Combine(folder, name));
        if (sqliteFile is not null) files = files.Concat([sqliteFile, sqliteFile + "-wal", sqliteFile + "-shm", sqliteFile + "-journal", sqliteFile + ".lock"]);
        foreach (var path in files)
            if (File.Exists(path)) File.SetUnixFileMode(path, OwnerFile);
    }

    /// <summary>Opens (or makes) a file readable and writable by the owner only.</summary>
    public static FileStream OpenOwnerOnly(string path, FileMode mode, FileAccess access, FileShare share) =>
        new(path, OperatingSystem.IsWindows()
            ? new FileStreamOptions { Mode = mode, Access = access, Share = share }
            : new FileStreamOptions { Mode = mode, Access = access, Share = share, UnixCreateMode = OwnerFile });

    public static void WriteOwnerOnly(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        using (var stream = OpenOwnerOnly(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, OwnerFile);
            stream.Write(bytes);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The security_token key: the configured one, else the one kept in the data folder, else a new random one.</summary>
    public static string SecurityTokenKey(string folder, string? configured) => Key(folder, SecurityTokenKeyFile, configured, 16);

    /// <summary>The key device ids are hashed with: the configured one, else the one kept in the data folder, else a new random one.</summary>
    public static string DeviceIdKey(string folder, string? configured) => Key(folder, DeviceIdKeyFile, configured, 32);

    private static string Key(string folder, string file, string? configured, int length)
    {
        if (!string.IsNullOrEmpty(configured)) return configured;
        var path = Path.Combine(folder, file);
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (stored.Length == length) return stored;
        }
        var key = RandomNumberGenerator.GetString(Alphabet, length);
        WriteOwnerOnly(path, System.Text.Encoding.ASCII.GetBytes(key));
        return key;
    }
}

using System.Security.Cryptography;

namespace Velmora.Server.Hosting;

/// <summary>Files in the data folder that hold secrets: written atomically and readable by the owner only.</summary>
internal static class SecretFiles
{
    public const string SecurityTokenKeyFile = "security-token.key";
    private const string Alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZabcdefghijkmnopqrstuvwxyz23456789";

    public static void WriteOwnerOnly(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            stream.Write(bytes);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The security_token key: the configured one, else the one kept in the data folder, else a new random one.</summary>
    public static string SecurityTokenKey(string folder, string? configured)
    {
        if (!string.IsNullOrEmpty(configured)) return configured;
        var path = Path.Combine(folder, SecurityTokenKeyFile);
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (stored.Length == 16) return stored;
        }
        var key = RandomNumberGenerator.GetString(Alphabet, 16);
        WriteOwnerOnly(path, System.Text.Encoding.ASCII.GetBytes(key));
        return key;
    }
}

using System.Security.Cryptography;

namespace Velmora.Host.Native;

/// <summary>
/// The device id the tourist login is made with, kept in the native data folder so that the same
/// account comes back on every run of this installation.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    public static string Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            var text = File.ReadAllText(path).Trim();
            if (text.Length is >= 16 and <= 128 && text.All(char.IsAsciiLetterOrDigit))
            {
                return text;
            }
        }
        Directory.CreateDirectory(folder);
        var id = "dsk" + Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        var temp = path + ".tmp";
        File.WriteAllText(temp, id);
        File.Move(temp, path, overwrite: true);
        return id;
    }

    /// <summary>Forgets the device (after an account cancellation the next run is a new tourist).</summary>
    public static void Forget(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }
}

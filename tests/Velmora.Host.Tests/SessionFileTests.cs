/*
 * Writes broken session texts to a file and checks that SessionFile.Read throws
 * InvalidDataException with the expected reason in its message.
 */
using Velmora.Host.Sessions;

namespace Velmora.Host.Tests;

/// <summary>What a replay refuses to read, and says why, before anything runs.</summary>
public sealed class SessionFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velmora-session-file-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The cases go from no header, through a wrong format and a wrong version, to a good header
    /// whose second line is cut short: there the message must hold ":2:", the line that failed.
    /// </summary>
    [Theory]
    [InlineData("", "is not a recorded Velmora session")]
    [InlineData("{\"format\":\"other\",\"version\":1}", "is not a recorded Velmora session")]
    [InlineData("{\"format\":\"velmora-session\",\"version\":2}", "a session of version 2; this game reads version 1")]
    [InlineData("{\"format\":\"velmora-session\",\"version\":1}\n{\"f\":1,", ":2:")]
    [InlineData("[1,2]", ":1: not a JSON object")]
    public void A_file_that_is_not_a_session_this_game_reads_is_refused_with_the_reason(string text, string reason)
    {
        var path = Path.Combine(_folder, "s.jsonl");
        File.WriteAllText(path, text);

        var refused = Assert.Throws<InvalidDataException>(() => SessionFile.Read(path));

        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }
}

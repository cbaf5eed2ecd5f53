using System.Text;

namespace Mahjong.Service.Scores;

/// <summary>The rule for names that go into the tables: the replies are tab- and line-separated, so no control characters.</summary>
public static class PlayerName
{
    /// <summary>True for a non-blank name of at most maxLength units, with no control character and well-formed UTF-16.</summary>
    public static bool IsValid(string? name, int maxLength)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > maxLength) return false;
        for (int i = 0; i < name.Length;)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done) return false;
            if (Rune.IsControl(rune) || rune.Value == 0xFEFF) return false;
            i += used;
        }
        return true;
    }
}

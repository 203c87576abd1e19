using System.Text;
using CsCheck;

namespace HeavyMissions.Game.Tests.Files;

/// <summary>
/// What outside data can look like: any bytes, and a valid file with a few edits of the kinds damage
/// and hostile hands make (bytes changed, cut, repeated or put in, the file cut short), where what
/// is put in is often a piece of JSON or XML syntax, so the edits reach past the first parse error.
/// </summary>
internal static class FileGen
{
    public static readonly Gen<byte[]> AnyBytes = Gen.Byte.Array[0, 2048];

    private static readonly string[] Syntax =
    [
        "{", "}", "[", "]", "\"", ",", ":", "null", "true", "-1", "1e999", "-0", "NaN", "\\u0000", "\\ud800", "//", "/*",
        "<", ">", "/>", "</games>", "<game id=\"", "<count id=\"99999\"/>", "&amp;", "&#0;", "&#x110000;", "<![CDATA[",
        "<!DOCTYPE games [<!ENTITY e \"x\">]>", "&e;", "\uFEFF", "\u00ff", "\0",
    ];

    private static readonly Gen<byte[]> Piece = Gen.Frequency(
        (2, Gen.Byte.Array[1, 16]),
        (3, Gen.OneOf(Syntax).Select(s => Encoding.UTF8.GetBytes(s))));

    private enum EditKind { Overwrite, Cut, Insert, Truncate, Repeat }

    private sealed record Edit(EditKind Kind, uint At, int Length, byte[] Piece);

    private static readonly Gen<Edit> AnEdit = Gen.Select(Gen.Int[0, 4], Gen.UInt, Gen.Int[1, 64], Piece,
        (kind, at, length, piece) => new Edit((EditKind)kind, at, length, piece));

    /// <summary>One to four edits of <paramref name="valid"/>.</summary>
    public static Gen<byte[]> Mutated(byte[] valid) => AnEdit.Array[1, 4].Select(edits => Apply(valid, edits));

    private static byte[] Apply(byte[] valid, Edit[] edits)
    {
        var bytes = new List<byte>(valid);
        foreach (var edit in edits)
        {
            int at = bytes.Count == 0 ? 0 : (int)(edit.At % (uint)bytes.Count);
            int length = Math.Min(edit.Length, bytes.Count - at);
            switch (edit.Kind)
            {
                case EditKind.Overwrite:
                    for (int i = 0; i < edit.Piece.Length && at + i < bytes.Count; i++) bytes[at + i] = edit.Piece[i];
                    break;
                case EditKind.Cut: bytes.RemoveRange(at, length); break;
                case EditKind.Insert: bytes.InsertRange(at, edit.Piece); break;
                case EditKind.Truncate: bytes.RemoveRange(at, bytes.Count - at); break;
                case EditKind.Repeat: bytes.InsertRange(at, bytes.GetRange(at, length)); break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>Any UTF-16 string, lone surrogates and control characters included.</summary>
    public static readonly Gen<string> AnyString = Gen.Char.Array[0, 12].Select(chars => new string(chars));

    /// <summary>
    /// A text XML can carry: letters, digits, markup characters and a few beyond ASCII, never blank
    /// (a reader of XML drops text that is only white space).
    /// </summary>
    public static readonly Gen<string> XmlText = Gen.OneOf("abcXYZ 019<>&\"'-_./:é€日".ToCharArray()).Array[0, 16].Select(chars => "t" + new string(chars));
}

/*
 * Pins down which texts SafeXml.TryLoad accepts and what its readers return from a loaded
 * document. Tests of reading go through Load, which fails with the parser's error if the text is
 * refused, and then select count or game nodes and read values from them. Tests of refusal call
 * TryLoad directly and check the error.
 */
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Platform.Tests.Web;

public class SafeXmlTests
{
    /// <summary>
    /// Each oddity backs an assertion: counts on both sides of a game, a repeated and a nested
    /// title, a padded id and an empty element. The raw string strips the indentation, so the XML
    /// declaration comes first, as XML requires.
    /// </summary>
    private const string Feed = """
        <?xml version="1.0" encoding="utf-8"?>
        <games>
          <count id="4"/>
          <game id="1">
            <promoText>Harbour <b>Crane</b> Pro</promoText>
            <promoText>second title</promoText>
            <Link>https://apps.example.com/details?id=com.heavymissions.harbourcrane</Link>
          </game>
          <!-- a comment between entries -->
          <count id="2"/>
          <game id=" 2 "><promoText/></game>
        </games>
        """;

    private static System.Xml.XPath.XPathDocument Load(string text)
    {
        Assert.True(SafeXml.TryLoad(text, out var doc, out var error), error);
        return doc!;
    }

    [Fact]
    public void Reads_counts_games_attributes_and_the_first_child_in_document_order()
    {
        var doc = Load(Feed);

        var counts = SafeXml.SelectCounts(doc);
        Assert.Equal(["4", "2"], counts.Select(c => SafeXml.Attribute(c, "id")));

        var games = SafeXml.SelectGames(doc);
        Assert.Equal(2, games.Count);
        // Whole text content, nested elements included; the first of two children counts.
        Assert.Equal("Harbour Crane Pro", SafeXml.ChildText(games[0], "promoText"));
        Assert.Equal("https://apps.example.com/details?id=com.heavymissions.harbourcrane", SafeXml.ChildText(games[0], "Link"));
        Assert.Null(SafeXml.ChildText(games[0], "thumbURL"));
        // Names are case-sensitive: the element is Link. A missing child gives null, while the
        // empty promoText below gives an empty string.
        Assert.Null(SafeXml.ChildText(games[0], "link"));
        Assert.Equal("", SafeXml.ChildText(games[1], "promoText"));
        Assert.Null(SafeXml.Attribute(games[0], "ID"));
        Assert.True(SafeXml.TryReadId(games[1], "id", out int id));
        Assert.Equal(2, id);
    }

    /// <summary>
    /// These load without error because they are well-formed; the wrong root shows only as empty
    /// lists. The third row has a real games element, but one level too deep.
    /// </summary>
    [Theory]
    [InlineData("<feed><count id='1'/><game id='1'/></feed>")]
    [InlineData("<Games><count id='1'/><game id='1'/></Games>")]
    [InlineData("<root><games><count id='1'/><game id='1'/></games></root>")]
    [InlineData("<html><body>Service unavailable</body></html>")]
    public void A_root_other_than_games_yields_no_nodes(string text)
    {
        var doc = Load(text);

        Assert.Empty(SafeXml.SelectCounts(doc));
        Assert.Empty(SafeXml.SelectGames(doc));
    }

    /// <summary>
    /// The last column is a fragment the error must contain. The long case has 1,000,000 spaces
    /// plus 15 characters of tags.
    /// </summary>
    public static TheoryData<string, string?, string> Refused => new()
    {
        { "internal DTD", "<!DOCTYPE games [<!ENTITY t \"x\">]><games>&t;</games>", "DTD" },
        { "external DTD", "<!DOCTYPE games SYSTEM \"http://127.0.0.1:9/games.dtd\"><games/>", "DTD" },
        { "not XML", "Service unavailable", "XML error" },
        { "truncated", "<games><count id=\"5\"/><game id=\"1\"><promoText>Cut", "XML error" },
        { "two roots", "<games/><games/>", "XML error" },
        { "empty", "", "empty document" },
        { "missing", null, "empty document" },
        { "over a million characters", "<games>" + new string(' ', 1_000_000) + "</games>", "XML error" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Unsafe_or_broken_documents_are_refused(string name, string? text, string expected)
    {
        Assert.False(SafeXml.TryLoad(text, out var doc, out var error), name);
        Assert.Null(doc);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_document_just_under_the_limit_loads()
    {
        // The tags add 15 characters, so the text ends 5 below the limit.
        string text = "<games>" + new string(' ', SafeXml.MaxCharacters - 20) + "</games>";

        Assert.True(SafeXml.TryLoad(text, out _, out var error), error);
    }

    /// <summary>
    /// The range is that of a signed 16-bit integer, tested on both sides of 32767. Surrounding
    /// spaces are accepted, a decimal point is not, and a failed read leaves 0.
    /// </summary>
    [Theory]
    [InlineData("5", true, 5)]
    [InlineData("-3", true, -3)]
    [InlineData(" 7 ", true, 7)]
    [InlineData("32767", true, 32767)]
    [InlineData("32768", false, 0)]
    [InlineData("-32769", false, 0)]
    [InlineData("2.0", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("five", false, 0)]
    [InlineData(null, false, 0)]
    public void Ids_are_16_bit_integers(string? value, bool ok, int expected)
    {
        // Null leaves the attribute out altogether, whereas an empty string writes an empty one.
        var doc = Load(value is null ? "<games><game/></games>" : $"<games><game id=\"{value}\"/></games>");

        Assert.Equal(ok, SafeXml.TryReadId(SafeXml.SelectGames(doc)[0], "id", out int id));
        Assert.Equal(expected, id);
    }
}

using System.Globalization;
using System.Xml;
using System.Xml.XPath;

namespace HeavyMissions.Platform.Web;

/// <summary>
/// Reads documents that come from the network: no DTDs, no external resources, bounded size.
/// Queries are relative to the document itself, so a root of another name yields nothing.
/// </summary>
public static class SafeXml
{
    public const int MaxCharacters = 1_000_000;
    public const string CountPath = "games/count";
    public const string GamePath = "games/game";

    public static bool TryLoad(string? text, out XPathDocument? doc, out string error)
    {
        doc = null;
        if (string.IsNullOrEmpty(text))
        {
            error = "XML error: empty document";
            return false;
        }
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            MaxCharactersFromEntities = 0,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            doc = new XPathDocument(reader);
            error = "";
            return true;
        }
        catch (XmlException e)
        {
            error = "XML error: " + e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            error = "XML error: " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Loads a promotion feed and selects its count and game nodes: the whole read, so it can run
    /// off the game thread. The nodes are read-only and may be read on any thread afterwards.
    /// </summary>
    public static bool TryReadFeed(string? text, out FeedNodes feed, out string error)
    {
        feed = FeedNodes.None;
        if (!TryLoad(text, out var doc, out error)) return false;
        feed = new FeedNodes(SelectCounts(doc!), SelectGames(doc!));
        return true;
    }

    /// <summary>The nodes a path selects from the document, in document order; empty for a bad path.</summary>
    public static IReadOnlyList<XPathNavigator> SelectNodes(XPathDocument doc, string path)
    {
        var nodes = new List<XPathNavigator>();
        try
        {
            var it = doc.CreateNavigator().Select(path);
            while (it.MoveNext())
            {
                if (it.Current is { } node) nodes.Add(node.Clone());
            }
        }
        catch (XPathException)
        {
            // A malformed path simply selects nothing.
        }
        return nodes;
    }

    public static IReadOnlyList<XPathNavigator> SelectCounts(XPathDocument doc) => SelectNodes(doc, CountPath);

    public static IReadOnlyList<XPathNavigator> SelectGames(XPathDocument doc) => SelectNodes(doc, GamePath);

    /// <summary>The attribute's value, or null when the element has no such attribute.</summary>
    public static string? Attribute(XPathNavigator node, string name)
    {
        var nav = node.Clone();
        return nav.MoveToAttribute(name, "") ? nav.Value : null;
    }

    /// <summary>The whole text of the first child element of that name, or null when there is none.</summary>
    public static string? ChildText(XPathNavigator node, string name)
    {
        var nav = node.Clone();
        return nav.MoveToChild(name, "") ? nav.Value : null;
    }

    /// <summary>
    /// An <c>id</c>-style attribute read as a 16-bit signed integer with the standard integer parse
    /// (surrounding white space and a sign allowed). False when missing, not a number or out of range.
    /// </summary>
    public static bool TryReadId(XPathNavigator node, string attribute, out int value)
    {
        value = 0;
        var text = Attribute(node, attribute);
        if (text is null || !short.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out short parsed)) return false;
        value = parsed;
        return true;
    }
}

/// <summary>A feed's count and game nodes, in document order.</summary>
public sealed record FeedNodes(IReadOnlyList<XPathNavigator> Counts, IReadOnlyList<XPathNavigator> Games)
{
    public static readonly FeedNodes None = new([], []);
}

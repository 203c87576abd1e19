using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Ui;

namespace HeavyMissions.Desktop.Tests.Ui;

/// <summary>What the game carries inside itself, so a machine without those files installed looks the same.</summary>
public class BundledAssetsTests
{
    [Theory]
    // resource name, the first bytes a file of that kind starts with
    [InlineData(FontSet.BundledRegular, new byte[] { 0x00, 0x01, 0x00, 0x00 })]
    [InlineData(FontSet.BundledBold, new byte[] { 0x00, 0x01, 0x00, 0x00 })]
    [InlineData(WindowIcon.ResourceName, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' })]
    public void The_font_and_the_icon_are_built_into_the_game(string name, byte[] magic)
    {
        using var stream = typeof(FontSet).Assembly.GetManifestResourceStream(name);
        Assert.NotNull(stream);
        var start = new byte[magic.Length];
        stream.ReadExactly(start);
        Assert.Equal(magic, start);
    }
}

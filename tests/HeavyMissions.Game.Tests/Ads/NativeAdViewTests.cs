/*
 * Tests the components that lay out native ads, from the request to the filled scene objects. Most
 * tests build a layout on an inactive object, activate it so that the component wakes with its
 * fields set, and run the game past the 0.1 s load latency. They then compare the texts and
 * textures shown, the parts registered with the ad, and the log. The newer AdmobNative and
 * AdmobNativeOld are checked side by side where they differ: in marking cut texts and in hiding
 * after a failed load.
 */
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Ads;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Game.Tests.Ads;

public class NativeAdViewTests
{
    /// <summary>
    /// Installs the simulated network before any layout exists, so the components find it when they
    /// wake and send their request.
    /// </summary>
    private static (GameHost Host, SimulatedAdNetwork Network) Game(double fill = 1)
    {
        var host = AdTestKit.Host();
        return (host, SimulatedAdNetwork.Install(host, new SimulatedAdNetworkOptions { FillRate = fill, LatencySeconds = 0.1f }));
    }

    [Theory]
    [InlineData(26, AdmobNative.HeadlineLimit, 28)]
    [InlineData(25, AdmobNative.HeadlineLimit, 25)]
    [InlineData(91, AdmobNative.BodyLimit, 93)]
    [InlineData(15, AdmobNative.AdvertiserLimit, 15)]
    public void A_text_over_its_limit_is_cut_and_marked(int length, int limit, int shownLength)
    {
        var text = new string('x', length);
        var shown = AdmobNative.Cut(text, limit);
        // The mark is added after the cut and does not count towards the limit: 26 characters
        // against the headline limit of 25 give 25 plus three dots, 28 in all. A text of exactly
        // 25 is left alone.
        Assert.Equal(shownLength, shown.Length);
        Assert.Equal(length > limit, shown.EndsWith("...", StringComparison.Ordinal));
        // The old layout cuts to 25 as well but adds no dots.
        Assert.Equal(new string('x', 25), AdmobNativeOld.Cut(new string('x', 40)));
    }

    /// <summary>
    /// Builds a layout with one group per ad type and only some of the possible parts. The parts
    /// left null must be skipped, which is why the tests expect short registration lists.
    /// </summary>
    private static AdmobNative UiLayout(GameHost host, NativeAdType type)
    {
        var obj = host.CreateObject("NativeAd");
        // Adding the component to an active object could wake it before its groups and labels are
        // assigned.
        obj.SetActive(false);
        var native = obj.AddComponent(new AdmobNative { NativeType = type });
        SceneObject Group(string name) => host.CreateObject(name, obj.Transform);
        native.AppInstallAdGroup = Group("AppInstall");
        native.ContentAdGroup = Group("Content");
        TextLabel Label(SceneObject group, string name) => host.CreateObject(name, group.Transform).AddComponent(new TextLabel());
        native.AppInstallHeadLineText = Label(native.AppInstallAdGroup, "Headline");
        native.AppInstallBodyText = Label(native.AppInstallAdGroup, "Body");
        native.AppInstallCallToAction = Label(native.AppInstallAdGroup, "Cta");
        native.AppInstallIcon = host.CreateObject("Icon", native.AppInstallAdGroup.Transform).AddComponent(new RawImage());
        native.AppInstallMainImage = host.CreateObject("Main", native.AppInstallAdGroup.Transform).AddComponent(new Image());
        native.ContentAdAdvertiserText = Label(native.ContentAdGroup, "Advertiser");
        var logo = host.CreateObject("Logo", native.ContentAdGroup.Transform);
        // The content logo's object gets a MeshRenderer beside its RawImage, so a test can see
        // which of the two receives the texture.
        logo.AddComponent(new MeshRenderer());
        native.ContentAdIcon = logo.AddComponent(new RawImage());
        obj.SetActive(true);
        return native;
    }

    [Fact]
    public void An_app_install_ad_fills_its_layout_registers_its_parts_and_shows_its_group()
    {
        var (host, _) = Game();
        var native = UiLayout(host, NativeAdType.AppInstall);
        // 0.05 s is inside the 0.1 s latency, so this looks at the layout while the ad is still
        // loading; the next run takes it to 0.25 s.
        host.RunFor(0.05f);
        Assert.False(native.AppInstallAdGroup!.ActiveSelf);

        host.RunFor(0.2f);
        var ad = (SimNativeAd)native.appInstallAd!;
        Assert.True(native.AppInstallAdGroup.ActiveSelf);
        Assert.False(native.ContentAdGroup!.ActiveSelf);
        // The simulated headline "Gravel Rush: Quarry Trucks" has 26 characters, one over the
        // limit, so the final s gives way to the dots.
        Assert.Equal("Gravel Rush: Quarry Truck...", native.AppInstallHeadLineText!.Text);
        Assert.Equal("Install", native.AppInstallCallToAction!.Text);
        Assert.Same(ad.GetImageTextures()[0], native.AppInstallMainImage!.Picture);
        // The main picture is shown but is not among the registered parts; the order is the order
        // of registration.
        Assert.Equal(["icon", "headline", "body", "call to action"], ad.Registered.Select(r => r.Part));
        Assert.Contains("App install ad loaded.", host.Log.Lines);
    }

    [Fact]
    public void A_content_ad_puts_its_logo_on_the_renderer_and_cuts_the_advertiser()
    {
        var (host, _) = Game();
        var native = UiLayout(host, NativeAdType.Content);
        host.RunFor(0.3f);

        var ad = (SimNativeAd)native.contentAd!;
        Assert.True(native.ContentAdGroup!.ActiveSelf);
        // The name has 17 characters and the advertiser limit is 15, which leaves "Gravel Rush
        // Gam...".
        Assert.Equal("Gravel Rush Games".Substring(0, 15) + "...", native.ContentAdAdvertiserText!.Text);
        Assert.Same(ad.GetLogoTexture(), native.ContentAdIcon!.SceneObject.GetComponent<MeshRenderer>()!.Material.MainTexture);
        Assert.Equal(["logo"], ad.Registered.Select(r => r.Part));
        Assert.Contains("1", host.Log.Lines); // the number of the ad's pictures
    }

    [Fact]
    public void Native_type_0_asks_for_nothing_and_keeps_both_groups_hidden()
    {
        var (host, network) = Game();
        var native = UiLayout(host, NativeAdType.CustomTemplate);
        host.RunFor(0.5f);

        // Half a second is five times the latency, so a request sent by mistake would have shown
        // up by now.
        Assert.Empty(network.Loads);
        Assert.False(native.AppInstallAdGroup!.ActiveSelf);
        Assert.False(native.ContentAdGroup!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_load_hides_the_new_layout_but_not_the_old_one(bool development)
    {
        var (host, _) = Game(fill: 0);
        // Has to be set before the layouts are built, because it decides whether the extra
        // "Deactivating native Object" line is logged.
        host.App().IsDevelopmentBuild = development;
        var native = UiLayout(host, NativeAdType.AppInstall);
        // Runs beside the new layout on the same failing network, so each of the two logs its own
        // failure line.
        var old = host.CreateObject("OldNative").AddComponent(new AdmobNativeOld());

        var lines = host.LinesDuring(() => host.RunFor(0.3f));

        Assert.False(native.SceneObject.ActiveSelf);
        Assert.True(old.SceneObject.ActiveSelf);
        // Only the new layout deactivates its object, and only a development build logs that step,
        // between the two failure lines.
        string[] expected = development
            ? ["Native ad failed to load: No fill", "Deactivating native Object", "Native ad failed to load: No fill"]
            : ["Native ad failed to load: No fill", "Native ad failed to load: No fill"];
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void The_old_layout_paints_3D_objects_and_cuts_texts_without_a_mark()
    {
        var (host, _) = Game();
        var obj = host.CreateObject("OldNative");
        obj.SetActive(false);
        var old = obj.AddComponent(new AdmobNativeOld());
        // Both renderers start with this one material, so painting it directly would put the last
        // picture on both objects.
        var shared = new Material(Color.White);
        var icon = host.CreateObject("Icon", obj.Transform);
        icon.AddComponent(new MeshRenderer { Material = shared });
        var picture = host.CreateObject("Picture", obj.Transform);
        picture.AddComponent(new MeshRenderer { Material = shared });
        old.AppInstallIcon = icon;
        old.AppInstallMainImage = [picture];
        old.AppInstallHeadLineText = host.CreateObject("Headline", obj.Transform).AddComponent(new TextMesh());
        obj.SetActive(true);

        host.RunFor(0.3f);

        var ad = (SimNativeAd)old.appInstallAd!;
        // The same 26-character headline is cut to 25 here, without dots.
        Assert.Equal("Gravel Rush: Quarry Truck", old.AppInstallHeadLineText.Text);
        Assert.Same(ad.GetIconTexture(), icon.GetComponent<MeshRenderer>()!.Material.MainTexture);
        Assert.Same(ad.GetImageTextures()[0], picture.GetComponent<MeshRenderer>()!.Material.MainTexture);
        // Still empty, so each renderer received its texture on a material of its own.
        Assert.Null(shared.MainTexture);
        Assert.Equal(["icon", "image", "headline"], ad.Registered.Select(r => r.Part));
    }

    [Fact]
    public void The_registration_test_registers_its_row_in_order_and_never_lays_out_content()
    {
        var (host, _) = Game();
        var obj = host.CreateObject("NativeTest");
        obj.SetActive(false);
        var test = obj.AddComponent(new AdmobNativeTest());
        // Seven cubes match the seven parts registered below; each cube is expected to serve as
        // the view of the part at its own index.
        test.Cubes = Enumerable.Range(0, 7).Select(i => host.CreateObject($"Cube{i}", obj.Transform)).ToArray();
        obj.SetActive(true);

        host.RunFor(0.3f);

        var ad = (SimNativeAd)test.appInstallAd!;
        Assert.Equal(["body", "price", "call to action", "headline", "icon", "store", "adchoices"], ad.Registered.Select(r => r.Part));
        Assert.Equal(test.Cubes, ad.Registered.Select(r => r.View));
        Assert.True(test.contentAdLoaded);
        // The content ad does load, so the empty list means that its parts were never registered,
        // not that the ad was missing.
        Assert.Empty(((SimNativeAd)test.contentAd!).Registered);
    }

    [Fact]
    public void A_custom_template_ad_shows_its_picture_for_template_2_and_clicks_count_only_with_an_ad()
    {
        var (host, _) = Game();
        var obj = host.CreateObject("Advance");
        obj.SetActive(false);
        var advance = obj.AddComponent(new AdMobNativeAdvance());
        advance.imgMain = host.CreateObject("Image", obj.Transform).AddComponent(new RawImage());
        obj.SetActive(true);

        // No ad has arrived yet, so a click must do nothing: no log line and no exception.
        Assert.Empty(host.LinesDuring(advance.AdClicked));
        host.RunFor(0.3f);

        var ad = (SimCustomTemplateAd)advance.customNativeTemplateAd!;
        Assert.Same(ad.GetTexture("Image2"), advance.imgMain.Texture);
        Assert.Equal("Gravel Rush: Quarry Trucks", advance.headline);
        Assert.Equal(
        [
            "Ad ID : " + AdMobNativeAdvance.AdUnitId,
            "temlate id : 10085730",
            "available assets name : Headline",
            "available assets name : Image2",
            "available assets name : MainImage",
            "template 2 displayed",
        ], host.Log.Lines);

        advance.AdClicked();
        // Lists only the click made after loading, so the earlier one was dropped and not queued.
        Assert.Equal(["MainImage"], ad.Clicks);
        Assert.Equal(1, ad.Impressions);
        Assert.Equal("Clicking on native MainImage", host.Log.Lines[^1]);
    }

    [Fact]
    public void A_custom_template_ad_of_another_template_names_its_assets_and_shows_nothing()
    {
        var host = AdTestKit.Host();
        var advance = host.CreateObject("Advance").AddComponent(new AdMobNativeAdvance());
        advance.imgMain = host.CreateObject("Image").AddComponent(new RawImage());
        host.Step(0.02f);
        // Hands the ad straight to the load handler, which lets the test pick a template id other
        // than 10085730.
        advance.HandleCustomNativeAdLoaded(null, new CustomNativeEventArgs(new SimCustomTemplateAd("555")));

        // The handler only stores the ad; the asset names are logged in the following frame, so
        // the step has to be inside the capture.
        var lines = host.LinesDuring(() => host.Step(0.02f));

        Assert.Null(advance.imgMain.Texture);
        Assert.Equal(["temlate id : 555", "available assets name : Headline", "available assets name : Image2", "available assets name : MainImage"], lines);
    }
}

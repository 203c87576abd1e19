/*
 * Runs generated inputs through the game's file, feed and picture readers, every case going
 * through the shared runner Holds, which samples on a worker task, measures allocation where asked
 * and gives up after a time limit. The theory pairs each Reader with each Input: ReadWith supplies
 * the check, ValidFile the bytes to damage. The round trips write a generated value and compare
 * what comes back, opening a second instance on the same path where the reader is a store. The
 * in-game promotion test shares one game and one reader among its cases, so each case starts from
 * the state the previous one left.
 */
using System.Security;
using System.Text;
using CsCheck;
using HeavyMissions.Content.Ads;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Ads;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Tests.Promo;
using HeavyMissions.Platform.Web;
using Xunit.Abstractions;

namespace HeavyMissions.Game.Tests.Files;

/// <summary>
/// Every reader of data from outside the game (progress, settings, best times, ad settings,
/// promotion feeds, pictures), fed any bytes and damaged copies of valid files: it never throws,
/// never hangs, allocates no more than a bound set by its input, and a valid file reads back as written.
/// </summary>
public sealed class ReaderPropertyTests(ITestOutputHelper output)
{
    // Enough to reach well past the first parse error of each format; the whole class stays within seconds.
    private const long ArbitraryCases = 1000;
    private const long RoundTripCases = 200;

    /// <summary>
    /// Cases picks up a new member by itself, but ReadWith and ValidFile need an arm for it: their
    /// default arms treat whatever they don't list as a picture.
    /// </summary>
    public enum Reader { Progress, Settings, Records, AdsSettings, PromoFeed, Picture }

    public enum Input { AnyBytes, DamagedValidFile }

    public static TheoryData<Reader, Input> Cases()
    {
        // Six readers times two inputs give twelve rows, each reported as its own test.
        var data = new TheoryData<Reader, Input>();
        foreach (var reader in Enum.GetValues<Reader>())
            foreach (var input in Enum.GetValues<Input>())
                data.Add(reader, input);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_reader_takes_any_input_without_throwing_hanging_or_growing(Reader reader, Input input)
    {
        var read = ReadWith(reader);
        var valid = ValidFile(reader);
        read(valid); // first use builds the reader's caches; they are not the input's doing
        // The damage starts from one fixed valid file per reader, so it reaches code behind the
        // first format checks, where arbitrary bytes seldom get.
        var gen = input == Input.AnyBytes ? FileGen.AnyBytes : FileGen.Mutated(valid);
        // The budget is a flat 16 MiB plus 256 bytes for each input byte: a 1,000-byte input may
        // use 16,777,216 + 256,000 = 17,033,216. It also has to cover what the check itself
        // allocates, such as reading the file back.
        Holds($"{reader}, {input}", gen, ArbitraryCases, read, bytes => 16L * 1024 * 1024 + 256L * bytes.Length);
    }

    [Fact]
    public void Progress_reads_back_as_saved()
    {
        // Generated keys can repeat and ToDictionary throws on a duplicate, so DistinctBy keeps
        // the first of each. An empty array is a case too, and leads to the Defaults branch below.
        var gen = Gen.Select(FileGen.AnyString, Gen.Int).Array[0, 16]
            .Select(pairs => pairs.DistinctBy(p => p.Item1).ToDictionary(p => p.Item1, p => p.Item2));
        Holds("progress round trip", gen, RoundTripCases, values =>
        {
            using var folder = new TempFolder();
            var path = folder.File("progress.dat");
            var store = new DurablePreferenceStore(path, new PlatformLog());
            foreach (var (key, value) in values) store.SetInt(key, value);
            store.Flush();
            // The second store shares only the path with the first, so what it returns has come
            // through the file.
            var again = new DurablePreferenceStore(path, new PlatformLog());
            Assert.Equal(values.Count > 0 ? PreferenceSource.Main : PreferenceSource.Defaults, again.LoadedFrom);
            // The second argument is the fallback for a missing key. ~value differs from value for
            // every int (~5 is -6), so a lost key can't pass as a match.
            foreach (var (key, value) in values) Assert.Equal(value, again.GetInt(key, ~value));
        });
    }

    [Fact]
    public void Settings_read_back_as_saved()
    {
        // The items follow the order of the assignments below. The fourth is cast to
        // ControlsDisplay, so its range, both ends included, has to follow that enum.
        var gen = Gen.Select(Gen.Float[0f, 1f], Gen.Bool, Gen.Bool, Gen.Int[0, 2], Gen.Bool, Gen.Bool);
        Holds("settings round trip", gen, RoundTripCases, s =>
        {
            using var folder = new TempFolder();
            var path = folder.File("p.settings.json");
            var settings = GameSettings.Open(path, new PlatformLog());
            (settings.MasterVolume, settings.Fullscreen, settings.ShowFrameRate) = (s.Item1, s.Item2, s.Item3);
            (settings.OnScreenControls, settings.UncappedFrameRate, settings.FullResolution) = ((ControlsDisplay)s.Item4, s.Item5, s.Item6);
            // Nothing here calls a save: the assignments alone must have put the values in the
            // file by now.
            var again = GameSettings.Open(path, new PlatformLog());
            Assert.Equal((s.Item1, s.Item2, s.Item3), (again.MasterVolume, again.Fullscreen, again.ShowFrameRate));
            Assert.Equal(((ControlsDisplay)s.Item4, s.Item5, s.Item6), (again.OnScreenControls, again.UncappedFrameRate, again.FullResolution));
        });
    }

    [Fact]
    public void Best_times_read_back_as_saved_to_the_hundredth()
    {
        // Each level appears once, so the time passed to Complete is also the one to expect as its
        // best.
        var gen = Gen.Select(Gen.Int[1, 99], Gen.Double[0, 1e6]).Array[0, 12].Select(pairs => pairs.DistinctBy(p => p.Item1).ToArray());
        Holds("records round trip", gen, RoundTripCases, times =>
        {
            using var folder = new TempFolder();
            var path = folder.File("p.records.json");
            var records = LevelRecords.Open(path, new PlatformLog());
            foreach (var (level, seconds) in times) records.Complete(level, seconds);
            var again = LevelRecords.Open(path, new PlatformLog());
            // Math.Round sends a midpoint to the even digit, so 0.125 is expected back as 0.12;
            // the records must round the same way.
            foreach (var (level, seconds) in times) Assert.Equal(Math.Round(seconds, 2), again.BestSeconds(level));
        });
    }

    [Fact]
    public void Ad_settings_read_back_as_written()
    {
        var placement = Gen.Select(Gen.Enum<AdNetwork>().Array[1, 4], Gen.Enum<AdNetwork>(), Gen.Bool)
            .Select((sequence, failOver, skipFirst) => new PlacementSettings { adSequence = sequence, failOver = failOver, skipFirst = skipFirst });
        var gen = Gen.Select(Gen.Enum<AndroidStore>(), Gen.Bool, Gen.Bool, Gen.Double[0, 1], placement.Array[1, 4]);
        Holds("ad settings round trip", gen, RoundTripCases, s =>
        {
            var written = new AdsSettings { androidStore = s.Item1, developmentBuild = s.Item2, admobBanner = s.Item3, adSequences = s.Item5.ToList() };
            written.simulatedNetwork.fillRate = s.Item4;
            using var folder = new TempFolder();
            var path = folder.File(AdsSettingsFile.FileName);
            File.WriteAllText(path, written.ToJson());
            // Comparing the JSON covers each field ToJson writes without needing equality on the
            // settings classes. A field that ToJson leaves out would go unnoticed here.
            Assert.Equal(written.ToJson(), AdsSettingsFile.Load(new PlatformLog(), path).ToJson());
        });
    }

    [Fact]
    public void A_promotion_feed_reads_back_as_written()
    {
        var id = Gen.Int[short.MinValue, short.MaxValue];
        // Ids may repeat and either list may be empty, so the reader has to keep duplicates and
        // document order, and accept a feed with no entries.
        var gen = Gen.Select(id.Array[0, 3], Gen.Select(id, FileGen.XmlText, FileGen.XmlText).Array[0, 6]);
        Holds("promotion feed round trip", gen, RoundTripCases, feed =>
        {
            var (counts, games) = feed;
            Assert.True(SafeXml.TryReadFeed(FeedXml(counts, games), out var nodes, out var error), error);
            Assert.Equal(counts, nodes.Counts.Select(IdOf));
            Assert.Equal(games.Select(g => g.Item1), nodes.Games.Select(IdOf));
            Assert.Equal(games.Select(g => ((string?)g.Item2, (string?)g.Item3)), nodes.Games.Select(n => (SafeXml.ChildText(n, "promoText"), SafeXml.ChildText(n, "bundleId"))));
        });
    }

    [Fact]
    public void The_promotion_reader_in_a_game_takes_any_damaged_feed_and_settles_without_throwing()
    {
        // The whole reader as the game runs it: download, parse, pick, picture. Short timeouts, as a
        // damaged picture address may point anywhere.
        var patience = TimeSpan.FromSeconds(3);
        using var game = new PromoGame(new WebRequestOptions { ConnectTimeout = patience, RequestTimeout = patience });
        var valid = game.Feed([3], PromoGame.Others(3));
        game.Serve(Game.Promo.CrossPromo.InterstitialFeedPath, valid);
        var reader = game.Interstitial();
        // Lets the download of the valid feed end first, so the count taken in the first case
        // doesn't include a request still under way.
        game.Settle(reader);
        Holds("promotion reader in a game", FileGen.Mutated(Encoding.UTF8.GetBytes(valid)), FeedCasesInAGame, feed =>
        {
            // The counter runs on across cases, so it is read before the new feed is requested and
            // only a rise counts as a finished download.
            int finished = reader.DownloadsFinished;
            game.Serve(Game.Promo.CrossPromo.InterstitialFeedPath, new UTF8Encoding(false, false).GetString(feed));
            reader.requestTazunAds();
            game.Host.Step(1f / 60f);
            // The limit is 10 × 3 = 30 seconds, well past the 3-second connect and request
            // timeouts, so a dead picture address can run into its own timeout first.
            game.Settle(reader, seconds: 10 * patience.TotalSeconds, timeoutExpected: true);
            Assert.True(reader.DownloadsFinished > finished, "the damaged feed was never read");
        });
    }

    // Each case is a download over the loopback: fewer cases, the same kinds of damage.
    private const long FeedCasesInAGame = 200;

    [Fact]
    public void A_picture_reads_back_pixel_for_pixel()
    {
        // SelectMany is needed because the array length depends on the generated size: four bytes
        // a pixel, so 24 × 24 takes 2,304.
        var gen = Gen.Select(Gen.Int[1, 24], Gen.Int[1, 24]).SelectMany((w, h) => Gen.Byte.Array[w * h * 4].Select(pixels => new Texture(w, h, pixels)));
        Holds("picture round trip", gen, RoundTripCases, texture =>
        {
            Assert.True(PictureDecoder.TryDecode(PngWriter.Encode(texture), MaxPictureSide, out var picture, out var error), error);
            Assert.Equal((texture.Width, texture.Height), (picture!.Width, picture.Height));
            Assert.Equal(texture.Pixels, picture.Pixels);
        });
    }

    /// <summary>
    /// The decoder's limit for either side. A picture of 256 × 256 at four bytes a pixel is 262,144
    /// bytes, far below the 16 MiB allowance.
    /// </summary>
    private const int MaxPictureSide = 256;

    // A liveness bound, not a speed check: a reader that loops or waits for ever fails here instead of holding up the run.
    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(2);

    /// <summary>Runs <paramref name="check"/> on <paramref name="cases"/> generated inputs; each must stay within its allocation budget.</summary>
    private void Holds<T>(string name, Gen<T> gen, long cases, Action<T> check, Func<T, long>? budget = null)
    {
        long ran = 0;
        var run = Task.Run(() => gen.Sample(value =>
        {
            // The counter sees only the current thread, so a check has to do its work
            // synchronously; memory allocated on another thread isn't counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            check(value);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            Interlocked.Increment(ref ran);
            // Without a budget, as in the round trips, allocation is not limited.
            if (budget is not null && used > budget(value)) throw new Xunit.Sdk.XunitException($"allocated {used} bytes, over the bound of {budget(value)}");
        }, iter: cases, threads: 1));
        // The limit covers the whole run of cases, not one: raising a case count uses up the same
        // two minutes.
        Assert.True(run.Wait(HangLimit), $"{name}: a case did not end");
        run.GetAwaiter().GetResult();
        output.WriteLine($"{name}: {Interlocked.Read(ref ran)} cases");
    }

    /// <summary>
    /// Each check reads the bytes and then asserts what must hold whatever they were. Refusing the
    /// input is a pass; throwing, or handing back values out of range, is not.
    /// </summary>
    private static Action<byte[]> ReadWith(Reader reader) => reader switch
    {
        // Loading only (a save syncs the disk, which a thousand cases would wait on): the bytes are read, or kept aside whole.
        Reader.Progress => bytes => OnDisk(bytes, path =>
        {
            var store = new DurablePreferenceStore(path, new PlatformLog());
            // If the main file was not accepted, its exact bytes must be in the ".damaged" copy; a
            // missing copy makes ReadAllBytes throw and fails the case.
            Assert.Equal(bytes, File.ReadAllBytes(store.LoadedFrom == PreferenceSource.Main ? path : path + ".damaged"));
        }),
        Reader.Settings => bytes => OnDisk(bytes, path =>
        {
            var settings = GameSettings.Open(path, new PlatformLog());
            // NaN fails here as well, since the comparison orders it below 0.
            Assert.InRange(settings.MasterVolume, 0f, 1f);
            Assert.True(Enum.IsDefined(settings.OnScreenControls));
            // Flipping the value guarantees a real change, so saving over a damaged file is
            // exercised too.
            settings.ShowFrameRate = !settings.ShowFrameRate;
        }),
        Reader.Records => bytes => OnDisk(bytes, path =>
        {
            var records = LevelRecords.Open(path, new PlatformLog());
            // A level without a time gives null and is skipped; a time that is there must be
            // finite and not negative.
            for (int level = 1; level <= 12; level++)
                if (records.BestSeconds(level) is double s) Assert.True(double.IsFinite(s) && s >= 0, $"level {level}: {s}");
            records.Complete(1, 42);
        }),
        Reader.AdsSettings => bytes => OnDisk(bytes, path =>
        {
            var settings = AdsSettingsFile.Load(new PlatformLog(), path);
            Assert.InRange(settings.simulatedNetwork.fillRate, 0, 1);
            // The result is dropped: whatever settings survived the load must still build without
            // throwing.
            settings.BuildSequences();
        }),
        // The feed comes as text, decoded as the web layer decodes it; the readers then walk its nodes.
        Reader.PromoFeed => bytes =>
        {
            if (!SafeXml.TryReadFeed(new UTF8Encoding(false, false).GetString(bytes), out var feed, out _)) return;
            foreach (var count in feed.Counts) SafeXml.TryReadId(count, "id", out _);
            foreach (var game in feed.Games)
            {
                // Ids and texts may be missing or malformed in a damaged feed. The results are
                // ignored, as only an exception or the allocation counts.
                SafeXml.TryReadId(game, "id", out _);
                foreach (var child in new[] { "promoText", "thumbURL", "Link", "bundleId", "adsEnabled" }) SafeXml.ChildText(game, child);
            }
        },
        _ => bytes =>
        {
            if (!PictureDecoder.TryDecode(bytes, MaxPictureSide, out var picture, out _)) return;
            Assert.True(picture!.Width <= MaxPictureSide && picture.Height <= MaxPictureSide);
            Assert.Equal(picture.Width * picture.Height * 4, picture.Pixels.Length);
        },
    };

    /// <summary>
    /// Each case gets its own folder, so files left by one can't be read by the next. The folder is
    /// disposed when read returns, so read must be done with the path by then.
    /// </summary>
    private static void OnDisk(byte[] bytes, Action<string> read)
    {
        using var folder = new TempFolder();
        var path = folder.File("the-file");
        File.WriteAllBytes(path, bytes);
        read(path);
    }

    /// <summary>
    /// Progress, settings and records come from the game's own stores, so these samples follow a
    /// change of format. The bytes are read before the folder is disposed.
    /// </summary>
    private static byte[] ValidFile(Reader reader)
    {
        using var folder = new TempFolder();
        var path = folder.File("valid");
        switch (reader)
        {
            case Reader.Progress:
                var store = new DurablePreferenceStore(path, new PlatformLog());
                store.SetInt("level", 4);
                store.SetInt("levelUnlock", 5);
                // Progress is flushed before its bytes are read, while the settings and records
                // below are read straight after the assignment or Complete.
                store.Flush();
                return File.ReadAllBytes(path);
            case Reader.Settings:
                GameSettings.Open(path, new PlatformLog()).MasterVolume = 0.5f;
                return File.ReadAllBytes(path);
            case Reader.Records:
                var records = LevelRecords.Open(path, new PlatformLog());
                records.Complete(1, 61.5);
                records.Complete(3, 200);
                return File.ReadAllBytes(path);
            case Reader.AdsSettings:
                return Encoding.UTF8.GetBytes(new AdsSettings().ToJson());
            case Reader.PromoFeed:
                return Encoding.UTF8.GetBytes(FeedXml([3], [(1, "Game 1", "com.other.game1"), (2, "Game 2", "com.other.game2")]));
            default:
                // 8 × 8 pixels at four bytes make 256. The cast wraps (37 × 7 = 259 becomes 3),
                // and as 7 is odd each byte value occurs exactly once.
                return PngWriter.Encode(new Texture(8, 8, Enumerable.Range(0, 256).Select(i => (byte)(i * 7)).ToArray()));
        }
    }

    /// <summary>
    /// An unreadable id becomes int.MinValue, which lies outside the 16-bit range of the generated
    /// ids, so it can't match an expected one.
    /// </summary>
    private static int IdOf(System.Xml.XPath.XPathNavigator node) => SafeXml.TryReadId(node, "id", out var id) ? id : int.MinValue;

    /// <summary>
    /// Titles and bundles are escaped so that characters such as &amp; and &lt; come back as text;
    /// the ids are integers and need none.
    /// </summary>
    private static string FeedXml(int[] counts, (int Id, string Title, string Bundle)[] games)
    {
        var xml = new StringBuilder("<games>");
        foreach (var c in counts) xml.Append($"<count id=\"{c}\"/>");
        foreach (var (id, title, bundle) in games)
            xml.Append($"<game id=\"{id}\"><promoText>{SecurityElement.Escape(title)}</promoText><bundleId>{SecurityElement.Escape(bundle)}</bundleId></game>");
        return xml.Append("</games>").ToString();
    }
}

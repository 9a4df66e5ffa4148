// Cross-promotion: the record parsers, the backend client with its three backends, icons and the boards.
using System.IO;
using System.Threading;
using Frostveil.Game.SDK.Api;
using Frostveil.Game.Services;

namespace Frostveil.Game.Tests;

/// <summary>
/// Covers cross-promotion from raw JSON to opened store links: both parsers, the client's login and
/// title data over offline, file and HTTP backends, icon downloads, and the boards built from the
/// records. Each test works in its own temporary data directory. A test that needs settings writes
/// them there first, then calls Host, and often StartClient, which steps frames until the client
/// leaves LOADING. PromoBackends.Override is static, so it is cleared before and after each test.
/// Results are judged by client status, built items, requests the local server received, and log
/// entries.
/// </summary>
public sealed class PromoTests : IDisposable
{
    private const string Own = "com.marrowind.orbpopper";
    /// <summary>
    /// The test framework creates a new instance per test, so the random part of the name keeps
    /// tests from seeing each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fvp-promo-" + Guid.NewGuid().ToString("N"));

    public PromoTests()
    {
        Directory.CreateDirectory(dir);
        Debug.ConsoleEnabled = false;
        PromoBackends.Override = null;
    }

    public void Dispose()
    {
        PromoBackends.Override = null;
        // A file still in use leaves the directory behind in the temp folder without failing a
        // test that has otherwise passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private HeadlessHost Host()
    {
        var h = new HeadlessHost(1, null, dir);
        // Entries logged while the host starts are dropped, so the exact warning and error counts
        // in the tests cover what follows.
        Debug.ClearEntries();
        return h;
    }

    private static int Warnings(string fragment) =>
        Debug.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(fragment, StringComparison.Ordinal));

    // ----- plugin more-apps list -----

    [Fact]
    public void More_apps_array_gives_records_in_array_order()
    {
        Host();
        var list = MoreAppParser.ParseList("""
            [{"icon":"https://a/1.png","name":"One","id":"1","package_name":"com.a.one","url":"https://a/one"},
             {"icon":"https://a/2.png","name":"Two","id":"2","package_name":"com.a.two","url":"https://a/two"},
             {"name":"Three","id":"3","package_name":"com.a.three","url":"https://a/three","extra":5}]
            """);
        Assert.Equal(new[] { "One", "Two", "Three" }, list.Select(r => r.name));
        Assert.Equal("https://a/2.png", list[1].icon);
        Assert.Equal("com.a.two", list[1].package_name);
        Assert.Equal("https://a/three", list[2].url);
        // The third record has no icon and an unknown member: the first reads as empty text, the
        // second is ignored, and neither causes a warning.
        Assert.Equal("", list[2].icon);
        Assert.All(list, r => Assert.Equal("", r.info + r.status));
        Assert.Equal(0, Debug.WarningCount);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"icon\":\"x\"}")]
    [InlineData("[1, 2]")]
    [InlineData("[{\"name\":\"ok\"}, {\"name\":7}]")]
    [InlineData("[{\"url\":[\"https://a\"]}]")]
    public void Malformed_more_apps_data_is_an_empty_list_and_one_warning(string data)
    {
        Host();
        var list = MoreAppParser.ParseList(data);
        // One bad record empties the whole list: in the fourth row the valid "ok" entry is lost
        // because the next one has a number for its name.
        Assert.Empty(list);
        Assert.Equal(1, Warnings("more-apps data ignored"));
        Assert.Equal(0, Debug.ErrorCount);
    }

    // ----- backend "moregame" listing -----

    public static TheoryData<string, string[], int> MoreGameCases => new()
    {
        // Three members, two records for this game: two items in order.
        { $$"""{"com.other.a":[{"packagename":"x.y","icon":"i","image":"m"}],"{{Own}}":[{"packagename":"com.p.first","icon":"https://i/1","image":"https://m/1"},{"packagename":"com.p.second","icon":"https://i/2","image":"https://m/2"}],"com.other.b":[]}""",
          new[] { "com.p.first", "com.p.second" }, 0 },
        // No listing for this game.
        { """{"com.other.a":[{"packagename":"x.y","icon":"i","image":"m"}]}""", Array.Empty<string>(), 0 },
        // Malformed text.
        { "{\"" + Own + "\":[", Array.Empty<string>(), 1 },
        // Not an array under this game's name.
        { "{\"" + Own + "\":{\"packagename\":\"a.b\"}}", Array.Empty<string>(), 1 },
        // A record member that is not a string.
        { $$"""{"{{Own}}":[{"packagename":"a.b","icon":3,"image":""}]}""", Array.Empty<string>(), 1 },
        // Not an object at all.
        { "[1,2,3]", Array.Empty<string>(), 1 },
    };

    [Theory]
    [MemberData(nameof(MoreGameCases))]
    public void Moregame_value_gives_this_games_records(string data, string[] packages, int warnings)
    {
        Host();
        var list = MoreGameInfo.ParseList(data, Own);
        Assert.Equal(packages, list.Select(i => i.packageName));
        // A value that simply lacks this game is normal and gives no warning. Broken text, or a
        // wrong type at any level, gives an empty list and exactly one.
        Assert.Equal(warnings, Warnings("moregame data ignored"));
    }

    // ----- the backend client -----

    private const string TwoGames = $$"""{"{{Own}}":[{"packagename":"com.p.first","icon":"","image":""},{"packagename":"com.p.second","icon":"","image":""}]}""";

    private static PlayFabControl StartClient(HeadlessHost h)
    {
        var pf = new GameObject("PlayFab").AddComponent<PlayFabControl>();
        // Checked before any frame has run: the client starts in LOADING, which is what the wait
        // below relies on.
        Assert.Equal(PlayFabStatus.LOADING, pf.status);
        // Frames are stepped until login succeeds or fails. The record list may come later than
        // CONNECTED, so tests that need it wait for listInfo separately.
        Assert.True(RealTime.RunUntil(h, () => pf.status != PlayFabStatus.LOADING), "the backend client never left LOADING");
        return pf;
    }

    [Fact]
    public void Without_settings_the_backend_is_offline_and_its_login_fails_with_a_warning_and_two_errors()
    {
        var h = Host();
        var pf = StartClient(h);
        Assert.Equal(PlayFabStatus.FAILED, pf.status);
        Assert.Null(pf.listInfo);
        Assert.True(Debug.Contains("Something went wrong with your first API call.  :(", LogLevel.Warning));
        Assert.True(Debug.Contains("Here's some debug information:", LogLevel.Error));
        Assert.True(Debug.Contains("offline: no cross-promotion backend is configured", LogLevel.Error));
        // The three messages above are the whole output, so an extra warning or error would also
        // fail here.
        Assert.Equal((1, 2), (Debug.WarningCount, Debug.ErrorCount));
    }

    [Fact]
    public void File_backend_reads_title_data_from_the_data_directory()
    {
        File.WriteAllText(Path.Combine(dir, PromoSettings.FileName), """{"backend":"file"}""");
        // Title data maps names to strings, so the moregame value is JSON held inside a JSON
        // string; the serializer does the inner escaping.
        File.WriteAllText(Path.Combine(dir, FilePromoBackend.FileName),
            System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["moregame"] = TwoGames, ["other"] = "x" }));
        var h = Host();
        var pf = StartClient(h);
        Assert.Equal(PlayFabStatus.CONNECTED, pf.status);
        Assert.True(RealTime.RunUntil(h, () => pf.listInfo != null));
        Assert.Equal(new[] { "com.p.first", "com.p.second" }, pf.listInfo!.Select(i => i.packageName));
        Assert.True(Debug.Contains("Congratulations, you made your first successful API call!"));
        Assert.True(Debug.Contains("moregame: {"));
    }

    [Fact]
    public void Title_data_without_moregame_leaves_the_list_absent_and_the_board_polling()
    {
        File.WriteAllText(Path.Combine(dir, PromoSettings.FileName), """{"backend":"file"}""");
        // The file is valid but has no moregame entry, so the login succeeds while listInfo stays
        // null.
        File.WriteAllText(Path.Combine(dir, FilePromoBackend.FileName), """{"news":"hello"}""");
        var h = Host();
        var pf = StartClient(h);
        var board = new GameObject("Board").AddComponent<MoreGameBoard>();
        board.MoreGameBoardItem = ItemTemplate();
        // Long enough for the board to look for data more than once and find none; it must neither
        // build items nor give up.
        h.RunFrames(200);
        Assert.Equal(PlayFabStatus.CONNECTED, pf.status);
        Assert.Null(pf.listInfo);
        Assert.True(Debug.Contains("No MonsterName"));
        Assert.Empty(board.items);
        // Data arriving later is still picked up by the polling board.
        pf.OnGetMoreGameData(TwoGames);
        // The board must look again within these 70 frames, as nothing tells it directly that the
        // data has come.
        h.RunFrames(70);
        Assert.Equal(2, board.items.Count);
    }

    [Fact]
    public void Http_backend_logs_in_with_the_stored_install_id_and_reads_moregame()
    {
        // The fake service hands out a ticket at login, and the test then looks for that ticket on
        // the title-data request.
        using var server = new LoopbackServer()
            .OnJson("/client/login", """{"sessionTicket":"T-123"}""")
            .OnJson("/client/title-data", System.Text.Json.JsonSerializer.Serialize(new { data = new Dictionary<string, string> { ["moregame"] = TwoGames } }));
        File.WriteAllText(Path.Combine(dir, PromoSettings.FileName), $$"""{"backend":"http","baseAddress":"{{server.BaseAddress}}","titleId":"T77"}""");
        var h = Host();
        var pf = StartClient(h);
        Assert.Equal(PlayFabStatus.CONNECTED, pf.status);
        Assert.True(RealTime.RunUntil(h, () => pf.listInfo != null));
        Assert.Equal(2, pf.listInfo!.Count);

        string id = PlayerPrefs.GetString(PromoBackends.InstallIdKey);
        // The stored id has 32 lowercase hexadecimal digits, the form of a GUID written without
        // dashes.
        Assert.Matches("^[0-9a-f]{32}$", id);
        var login = server.Requests.Single(r => r.path == "/client/login");
        Assert.Equal("POST", login.method);
        Assert.Contains($"\"installId\":\"{id}\"", login.body);
        Assert.Contains("\"titleId\":\"T77\"", login.body);
        Assert.Equal("T-123", server.Requests.Single(r => r.path == "/client/title-data").ticket);
        // The ticket stands for the logged-in session, so it must not appear in any log message.
        Assert.DoesNotContain(Debug.Entries, e => e.Message.Contains("T-123"));

        // The id is made once: the next start sends the same one.
        Object.Destroy(pf.gameObject);
        // The destroyed client gets a frame to go away before a second one starts.
        h.Frame();
        var again = StartClient(h);
        Assert.True(RealTime.RunUntil(h, () => again.listInfo != null));
        // Both logins must carry the first id; had the second start made a new one, this count
        // would be 1.
        Assert.Equal(2, server.Requests.Count(r => r.path == "/client/login" && r.body.Contains(id)));
    }

    [Theory]
    [InlineData(403, "{\"error\":\"banned\"}", "HTTP 403")]
    [InlineData(200, "{\"nothing\":1}", "without a session ticket")]
    [InlineData(200, "<html>", "not JSON")]
    public void Http_login_failure_is_FAILED_with_the_report(int status, string body, string report)
    {
        // The rows fail at three stages: the HTTP status, a JSON answer lacking the ticket, and a
        // body that is not JSON. Each has to end in FAILED with its own report.
        using var server = new LoopbackServer().OnJson("/client/login", body, status);
        File.WriteAllText(Path.Combine(dir, PromoSettings.FileName), $$"""{"backend":"http","baseAddress":"{{server.BaseAddress}}"}""");
        var h = Host();
        var pf = StartClient(h);
        Assert.Equal(PlayFabStatus.FAILED, pf.status);
        Assert.True(Debug.Contains("Something went wrong with your first API call.  :(", LogLevel.Warning));
        Assert.True(Debug.Contains("Here's some debug information:", LogLevel.Error));
        Assert.True(Debug.Contains(report, LogLevel.Error));
        // Without a ticket the client must stop after the login and not ask for title data.
        Assert.DoesNotContain(server.Requests, r => r.path == "/client/title-data");
    }

    [Theory]
    [InlineData("http://example.com/")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("https://example.com/no-slash")]
    public void Http_backend_refuses_unsafe_base_addresses(string address)
    {
        File.WriteAllText(Path.Combine(dir, PromoSettings.FileName), $$"""{"backend":"http","baseAddress":"{{address}}"}""");
        var h = Host();
        using var b = PromoBackends.Create(PromoSettings.Load(dir), dir);
        // A refused address does not throw: the game falls back to the offline backend and logs
        // one warning. The rows are plain http to a remote host, a scheme other than http or
        // https, and an https path without its final slash. When a relative address is resolved,
        // Uri replaces the last segment of such a path.
        Assert.IsType<OfflinePromoBackend>(b);
        Assert.Equal(1, Warnings("base address must be https"));
        Assert.True(PromoBackends.IsAcceptedBase(new Uri("https://example.com/api/")));
    }

    // ----- icons -----

    [Fact]
    public void Icons_load_from_http_and_keep_the_default_on_any_failure()
    {
        // The bad pictures sit just past the limits: 1025 pixels against 1024 a side, and one byte
        // over MaxBytes. The text file is sent as image/png, so its content has to be judged and
        // not the declared type.
        using var server = new LoopbackServer()
            .On("/ok.png", 200, "image/png", RealTime.Png(16, 16))
            .On("/wide.png", 200, "image/png", RealTime.Png(1025, 2))
            .On("/huge.bin", 200, "image/png", new byte[IconLoader.MaxBytes + 1])
            .On("/text.png", 200, "image/png", System.Text.Encoding.ASCII.GetBytes("hello, not a picture"));
        var h = Host();
        var holder = new GameObject("Holder").AddComponent<RoutineHolder>();

        // Runs one load to its end by stepping frames. The result stays null unless the loader
        // hands over a texture, so each failure below shows up as null.
        Texture2D? Load(string url)
        {
            Texture2D? got = null;
            bool done = false;
            holder.StartCoroutine(Wrap());
            IEnumerator Wrap()
            {
                yield return IconLoader.Load(url, t => got = t, CancellationToken.None);
                done = true;
            }
            Assert.True(RealTime.RunUntil(h, () => done), "icon load never finished: " + url);
            return got;
        }

        var tex = Load(server.BaseAddress + "ok.png");
        Assert.NotNull(tex);
        Assert.Equal((16, 16), (tex!.width, tex.height));
        // Opposite corners hold red and blue, so swapped colour channels would fail here even
        // though the size is right.
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), tex.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(0, 0, 255, 255), tex.GetPixel(15, 15));

        // No answer is registered for this path, which gives the 404 looked for below.
        Assert.Null(Load(server.BaseAddress + "missing.png"));
        Assert.Null(Load(server.BaseAddress + "wide.png"));
        Assert.Null(Load(server.BaseAddress + "huge.bin"));
        Assert.Null(Load(server.BaseAddress + "text.png"));
        Assert.Null(Load("file:///etc/passwd"));
        Assert.True(Debug.Contains("HTTP 404"));
        Assert.True(Debug.Contains("over 1024 px a side"));
        Assert.True(Debug.Contains($"larger than {IconLoader.MaxBytes} bytes"));
        Assert.Equal(0, Debug.ErrorCount);
        // file:// never reaches the network; the others did, once each.
        Assert.Equal(5, server.Requests.Count);
    }

    /// <summary>
    /// The factory builds a new object per item and sets iconImg in code, so a board can put the
    /// downloaded texture on it.
    /// </summary>
    private static Template ItemTemplate() => new("Item", () =>
    {
        var go = new GameObject("MoreGameBoardItem", typeof(RectTransform));
        var item = go.AddComponent<MoreGameBoardItem>();
        item.iconImg = go.AddComponent<RawImage>();
        return go;
    });

    [Fact]
    public void Board_builds_one_item_per_record_and_shows_downloaded_pictures()
    {
        using var server = new LoopbackServer().On("/big1.png", 200, "image/png", RealTime.Png(16, 16));
        var h = Host();
        var pf = new GameObject("PlayFab").AddComponent<PlayFabControl>();
        // Set before the first frame, so the records come from the test and not from a configured
        // backend.
        PromoBackends.Override = () => new OfflinePromoBackend();
        var template = ItemTemplate();
        var boardGo = new GameObject("Board");
        var board = boardGo.AddComponent<MoreGameBoard>();
        board.MoreGameBoardItem = template;
        board.content = new GameObject("content").transform;
        board.content.SetParent(boardGo.transform);
        h.Frame();
        // Data arrives before the backend's own answer would.
        pf.status = PlayFabStatus.CONNECTED;
        // The second record has no picture and a name with spaces and a semicolon: it still gets
        // an item, but a click on it must not open a link.
        pf.listInfo = new List<MoreGameInfo>
        {
            new() { packageName = "com.p.first", image = server.BaseAddress + "big1.png" },
            new() { packageName = "bad package; rm -rf", image = "" },
        };
        // Items appear before their pictures have been downloaded, so the wait covers both the
        // count and the first texture.
        Assert.True(RealTime.RunUntil(h, () => board.items.Count == 2 && board.items[0].iconTexture != null));
        Assert.Equal(board.content, board.items[0].transform.parent);
        Assert.Same(board.items[0].iconTexture, board.items[0].iconImg!.texture);
        Assert.Null(board.items[1].iconImg!.texture);

        board.items[0].OnClickMoreGame();
        board.items[1].OnClickMoreGame();
        // Two clicks lead to one opened address; the refused name accounts for the single warning
        // checked next.
        Assert.Equal(new[] { StoreLinks.WebDetails + "com.p.first" }, h.OpenedUrls);
        Assert.Equal(1, Warnings("not a package name"));
    }

    [Fact]
    public void Boards_build_nothing_when_the_backend_failed()
    {
        var h = Host();
        // With no settings in the directory the client ends in FAILED, the state this test needs.
        var pf = StartClient(h);
        var strip = new GameObject("Strip").AddComponent<MoreGameIcon>();
        strip.MoreGameItem = new Template("Icon", () => new GameObject("MoreGameItem").AddComponent<MoreGameItem>().gameObject);
        h.RunFrames(130);
        // A list is set by hand although the status is still FAILED, which shows that the strip
        // goes by the status and not just by the presence of records.
        pf.listInfo = new List<MoreGameInfo> { new() { packageName = "com.p.late" } };
        h.RunFrames(130);
        Assert.Empty(strip.items);
        Assert.Equal(0, strip.transform.childCount);
    }

    [Theory]
    [InlineData("com.example.game", true)]
    [InlineData("a.b", true)]
    [InlineData("A_1.b_2.c3", true)]
    [InlineData("single", false)]
    [InlineData("1com.example", false)]
    [InlineData("com..example", false)]
    [InlineData("com.example.", false)]
    [InlineData("com.example&x=1", false)]
    [InlineData("com.example/../x", false)]
    [InlineData("", false)]
    public void Store_addresses_are_built_only_from_package_names(string name, bool ok)
    {
        var h = Host();
        // The return value and the opened address must agree. Accepted names have two or more
        // parts joined by dots, made of letters, digits and underscores. A single part, a leading
        // digit, an empty part, or characters such as & and / are refused, so a name cannot add a
        // query or a path to the store address.
        Assert.Equal(ok, PromoLinks.OpenDetails(name));
        // Off the phone the store link opens the store's web page.
        Assert.Equal(ok ? new[] { StoreLinks.WebDetails + name } : Array.Empty<string>(), h.OpenedUrls);
    }
}

/*
 * Runs a small promotion back end inside the game's own process. The constructor reads the
 * catalogue once and then starts the server, which hands each incoming request to Answer. Answer
 * records the request, lets an optional override reply first, and otherwise routes by path to a
 * picture, a store page or one of the named endpoints. Registrations and counts gathered on the
 * way are kept in memory, where the public query members read them back; the catalogue data does
 * not change after construction.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using System.Text.Json;
using Velk.Engine;
using Velk.Engine.Platform;

namespace Velk.Game.Services;

/// <summary>One promoted app of the catalogue.</summary>
public sealed record PromotedApp(string Id, string Name, string Orientation, string Picture);

/// <summary>
/// The maker's promotion service, played locally: a loopback HTTP server that answers the promotion slots' plain
/// text requests from the catalogue in <c>content/promotion/</c>, serves the apps' pictures and a small store page
/// per app, and counts registrations, impressions, clicks and conversions. It answers in the forms the slots read:
/// a bare "1" for registrations and the enabled query, quoted texts for the category, orientation and picture
/// address, a bracketed list of quoted ids. The Android ("prod_Android/") and iOS ("prod/") paths answer alike.
/// </summary>
public sealed class LocalPromotionService : IDisposable
{
    public const string CatalogueFile = "promotion/catalogue.json";
    private readonly ContentStore _content;
    private readonly Func<LoopbackRequest, LoopbackResponse?>? _override;
    private readonly LoopbackHttpServer _server;
    /// <summary>
    /// Answer writes these four collections while the public query members may read them, with no
    /// lock around either, hence the concurrent types.
    /// </summary>
    private readonly ConcurrentQueue<LoopbackRequest> _requests = new();
    /// <summary>
    /// Keyed by endpoint and promoted app id joined with a bar, as in "appidclickcount|X"; Count
    /// must build its key the same way as Answer.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _counts = new();
    /// <summary>
    /// Used as a set: only the key matters, the byte is filler.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte> _registeredApps = new();
    private readonly ConcurrentDictionary<string, byte> _registeredDevices = new();

    /// <param name="overrideAnswer">Answers in place of the catalogue when it returns one (faults in tests).</param>
    public LocalPromotionService(ContentStore content, Func<LoopbackRequest, LoopbackResponse?>? overrideAnswer = null)
    {
        _content = content;
        _override = overrideAnswer;
        (GameAppId, CategoryId, Enabled, Apps) = ReadCatalogue(content);
        // Started only after the catalogue is assigned, because Answer reads Apps, GameAppId and
        // Enabled.
        _server = new LoopbackHttpServer(Answer);
        Log.Info($"Local promotion service: {Apps.Count} apps on {_server.BaseAddress}");
    }

    public Uri BaseAddress => _server.BaseAddress;
    /// <summary>The store pages' prefix on this server.</summary>
    public Uri StoreAddress => new(_server.BaseAddress, "store/");
    public string GameAppId { get; }
    public string CategoryId { get; }
    public bool Enabled { get; }
    public IReadOnlyList<PromotedApp> Apps { get; }

    /// <summary>Every request answered so far, oldest first.</summary>
    public IReadOnlyList<LoopbackRequest> Requests => _requests.ToArray();
    /// <summary>
    /// Give the endpoint without its platform prefix: EndpointOf strips that from each recorded
    /// path, so Android and iOS requests both match. The requests are copied at the call, so later
    /// ones do not appear in the result.
    /// </summary>
    public IEnumerable<LoopbackRequest> RequestsTo(string endpoint) => Requests.Where(r => EndpointOf(r.Path) == endpoint);

    /// <summary>How often an endpoint was asked: "appidimpressioncount" for one promoted app, and so on.</summary>
    public int Count(string endpoint, string promoAppId) => _counts.GetValueOrDefault(endpoint + "|" + promoAppId);
    public bool IsAppRegistered(string appId) => _registeredApps.ContainsKey(appId);
    public bool IsDeviceRegistered(string deviceId) => _registeredDevices.ContainsKey(deviceId);

    /// <summary>
    /// An entry lacking one of its required properties throws and lands in the catch, while a JSON
    /// null becomes an empty text. On failure Enabled comes back false, so the enabled query
    /// answers "0" and the service still starts.
    /// </summary>
    private static (string, string, bool, IReadOnlyList<PromotedApp>) ReadCatalogue(ContentStore content)
    {
        var apps = new List<PromotedApp>();
        try
        {
            using var doc = JsonDocument.Parse(content.ReadText(CatalogueFile));
            var game = doc.RootElement.GetProperty("game");
            foreach (var a in doc.RootElement.GetProperty("apps").EnumerateArray())
                apps.Add(new PromotedApp(a.GetProperty("id").GetString() ?? "", a.GetProperty("name").GetString() ?? "",
                    a.GetProperty("orientation").GetString() ?? "", a.GetProperty("picture").GetString() ?? ""));
            // "enabled" may be left out, which counts as false.
            return (game.GetProperty("appId").GetString() ?? "", game.GetProperty("category").GetString() ?? "",
                game.TryGetProperty("enabled", out var e) && e.GetBoolean(), apps);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            Log.Error($"Local promotion service: the catalogue '{CatalogueFile}' could not be read ({e.Message}); nothing is promoted");
            return ("", "", false, apps);
        }
    }

    /// <summary>
    /// Removes the leading slash and at most one platform prefix: "/prod_Android/getimagefromappid"
    /// and "/prod/getimagefromappid" both give "getimagefromappid". A path with neither prefix is
    /// returned without its slash.
    /// </summary>
    private static string EndpointOf(string path)
    {
        var p = path.TrimStart('/');
        foreach (var prefix in new[] { "prod_Android/", "prod/" })
            if (p.StartsWith(prefix, StringComparison.Ordinal)) return p[prefix.Length..];
        return p;
    }

    private LoopbackResponse Answer(LoopbackRequest request)
    {
        // Recorded before the override runs, so forced answers show up in Requests too, although
        // they change no count or registration.
        _requests.Enqueue(request);
        var forced = _override?.Invoke(request);
        if (forced != null) return forced;
        var path = request.Path.TrimStart('/');
        // Pictures and store pages are matched on the unstripped path; under a platform prefix
        // they would reach the switch and be not found.
        if (path.StartsWith("promotion/", StringComparison.Ordinal)) return Picture(path["promotion/".Length..]);
        if (path.StartsWith("store/", StringComparison.Ordinal)) return StorePage(request);
        var endpoint = EndpointOf(request.Path);
        string Arg(string key) => request.Query.GetValueOrDefault(key, "");
        var promoted = Arg("PromoAppID");
        // Compared in the catalogue's own spelling of the id, unlike StorePage, which compares the
        // dotted form. An unknown id leaves null.
        var app = Apps.FirstOrDefault(a => a.Id == promoted);
        switch (endpoint)
        {
            case "registernewappid":
                _registeredApps[Arg("AppID")] = 1;
                return LoopbackResponse.Text("1");
            case "registerappiddeviceid":
                _registeredDevices[Arg("DeviceID")] = 1;
                return LoopbackResponse.Text("1");
            case "getisadenabledfromappid":
                return LoopbackResponse.Text(Enabled && Arg("AppID") == GameAppId ? "1" : "0");
            case "getcategoryidfromourappid":
                return LoopbackResponse.Text(Quoted(Arg("AppID") == GameAppId ? CategoryId : "0"));
            case "getallappidsfromdeviceid":
                // The game itself is left out, so it never promotes itself. With apps A and B
                // besides the game, the answer is ["A","B"].
                return LoopbackResponse.Text("[" + string.Join(",", Apps.Where(a => a.Id != GameAppId).Select(a => Quoted(a.Id))) + "]");
            case "getorientationfromappid":
                return app != null ? LoopbackResponse.Text(Quoted(app.Orientation)) : LoopbackResponse.Text(Quoted(""));
            case "getimagefromappid":
                // An absolute address on this same server, which leads the client back to Picture.
                return app != null ? LoopbackResponse.Text(Quoted(new Uri(BaseAddress, "promotion/" + app.Picture).AbsoluteUri)) : LoopbackResponse.Text(Quoted(""));
            case "appidimpressioncount":
            case "appidclickcount":
            case "appiddeviceidconversioncount":
                // Counted under the id as sent, whether or not the catalogue lists it.
                _counts.AddOrUpdate(endpoint + "|" + promoted, 1, (_, n) => n + 1);
                return LoopbackResponse.Text("1");
            default:
                return LoopbackResponse.NotFound();
        }
    }

    private static string Quoted(string text) => "\"" + text + "\"";

    private LoopbackResponse Picture(string file)
    {
        // Only file names the catalogue lists are served, so other content, the catalogue file
        // included, cannot be fetched by this route.
        if (!Apps.Any(a => a.Picture == file)) return LoopbackResponse.NotFound();
        var relative = "promotion/" + file;
        if (!_content.Exists(relative)) return LoopbackResponse.NotFound();
        return LoopbackResponse.Bytes(_content.ReadBytes(relative), file.EndsWith(".gif", StringComparison.Ordinal) ? "image/gif" : "image/png");
    }

    /// <summary>"store/details?id=com.velkgames.x" (Android) or "store/app/idcom.velkgames.x" (iOS): the app's page.</summary>
    private LoopbackResponse StorePage(LoopbackRequest request)
    {
        var rest = request.Path.TrimStart('/')["store/".Length..];
        string id = rest == "details" ? request.Query.GetValueOrDefault("id", "")
            : rest.StartsWith("app/id", StringComparison.Ordinal) ? rest["app/id".Length..] : "";
        // Catalogue ids write dots as "_DOT_", store addresses use real dots:
        // "com_DOT_velkgames_DOT_x" matches "com.velkgames.x".
        var app = Apps.FirstOrDefault(a => a.Id.Replace("_DOT_", ".", StringComparison.Ordinal) == id);
        // An id matching neither an app nor the game still gets a page, titled "Unknown app". The
        // name is encoded because it goes into both markup and an attribute below.
        var name = WebUtility.HtmlEncode(app?.Name ?? (id == GameAppId.Replace("_DOT_", ".", StringComparison.Ordinal) ? "Velk Racer" : "Unknown app"));
        var html = $"<!doctype html><html><head><meta charset=\"utf-8\"><title>{name}</title></head>"
            + $"<body style=\"font-family:sans-serif;text-align:center;padding:3em\"><h1>{name}</h1>"
            + (app != null ? $"<img src=\"/promotion/{WebUtility.HtmlEncode(app.Picture)}\" alt=\"{name}\" width=\"320\">" : "")
            + "<p>A made-up app of the local promotion service: there is nothing to install.</p></body></html>";
        return new LoopbackResponse { Body = Encoding.UTF8.GetBytes(html), ContentType = "text/html; charset=utf-8" };
    }

    public void Dispose() => _server.Dispose();
}

using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Imaging;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Engine.UI;

namespace Velk.Game.Services;

/// <summary>
/// One promotion slot of a frame. On its own it registers the game and the device with the maker's promotion
/// service (once per install), asks whether promotion is on and the game's category, takes one app from the list
/// the service promotes to this device, learns that app's orientation and picture, downloads the picture (a still
/// image or an animated GIF) and lays itself out for it. Frames report an impression each time they show it; a
/// click reports a click and a conversion and opens the app's store page.
/// Every request is a plain GET whose answer is short text, one request per timed sequence on the main loop; the
/// chain runs once per slot. Requests go only to the configured service; ids from answers are checked before
/// they go into a request or a link; pictures are bounded in size and time and decoded off the main loop.
/// </summary>
public sealed class AppPromoButton : Component
{
    public delegate void adReady(int index);

    public const string AndroidPackageId = "com.velkgames.velkracer";
    public const string AppleStoreId = "6470001234";
    /// <summary>Where a slot waits out of sight.</summary>
    public static readonly Vector3 ParkingPosition = new(3453f, 3453f, 3455f);
    /// <summary>A slot whose picture could not be had asks again no sooner than this (real seconds).</summary>
    public const float PictureRetrySeconds = 5f;

    public static string IsNewAppIDRegistered = "IsNewAppIDRegistered";
    public static string IsDeviceRegistered = "IsDeviceRegistered";
    public static string AppIDPlayerPrefs = "AppIDPlayerPrefs";

    /// <summary>Slot k's picture is ready to show (k its <see cref="adNumber"/>); raised only when somebody listens.</summary>
    public static event adReady? adReadyEvent;
    /// <summary>The ids the service promotes to this device, shared by every slot of the process; only shrinks.</summary>
    public static readonly List<string> splittedAppIDsArray = new();

    private static Random _pick = new(20240611);

    public int adNumber;
    public RawImage? RimagePortrait;
    public RawImage? RimageLandScape;
    public RawImage? RimageLandScapeBackground;
    public RawImage? RimagePortraitBackground;
    public GameObject? portraitButton;
    public GameObject? LandScapeButton;
    public string resultString = "";
    public string ClickedAppID = "";
    public string AppID = "";
    public string BaseUrl = "";
    public string BaseUrlForApp = "";
    public string defaultAppID = "";
    public string savedURLPlayerPref = "";
    public bool isPortrait;
    public string imageURL = "";
    public int PromoAppDetailsIndex1;
    public bool didOpenURL;

    private bool _stillPictureSet;
    private WebRequest? _pictureRequest;
    private float _pictureRetryAt = float.NegativeInfinity;
    private bool _chainEnded;
    private string _readyAddress = "";
    private bool _decodingStill;

    /// <summary>A picture is on its way: downloading, or being decoded.</summary>
    public bool PictureBusy => _pictureRequest is { IsDone: false } || _decodingStill
        || (PortraitPlayer?.IsLoading ?? false) || (LandscapePlayer?.IsLoading ?? false);

    private GifPlayer? PortraitPlayer => RimagePortrait != null ? RimagePortrait.GetComponent<GifPlayer>() : null;
    private GifPlayer? LandscapePlayer => RimageLandScape != null ? RimageLandScape.GetComponent<GifPlayer>() : null;

    /// <summary>A GIF player of either picture has produced a frame, or a still picture has been set.</summary>
    public bool IsReady => _stillPictureSet || (PortraitPlayer?.HasFrame ?? false) || (LandscapePlayer?.HasFrame ?? false);

    /// <summary>The chain stopped early: an error, promotion off, nothing to promote, or no service.</summary>
    public bool ChainEnded => _chainEnded;

    private RectTransform Rect => RectTransform.Of(GameObject);
    private Vector2 ParentSize => Transform.Parent?.GameObject.GetComponent<RectTransform>()?.Size ?? Rect.Size;

    public override void Awake()
    {
        if (PortraitPlayer is { } p) p.Ready += GifReady;
        if (LandscapePlayer is { } l) l.Ready += GifReady;
    }

    public override void OnDestroy()
    {
        if (PortraitPlayer is { } p) p.Ready -= GifReady;
        if (LandscapePlayer is { } l) l.Ready -= GifReady;
    }

    // ---- start --------------------------------------------------------------------------------------

    public override void Start()
    {
        if (AppPromoTransform.DeletePrefsStatic) deletePrefs();
        var service = PromotionService.ServiceUri;
        bool android = AppPromoTransform.isAppAndroid;
        BaseUrl = service != null ? new Uri(service, android ? PromotionService.AndroidPath : PromotionService.ApplePath).AbsoluteUri : "";
        var store = PromotionService.StorePrefix ?? "";
        BaseUrlForApp = store + (android ? "details?id=" : "app/id");
        defaultAppID = android ? AndroidPackageId : AppleStoreId;
        AppID = PromotionService.ToDotForm(AppPromoTransform.AppIDStatic ?? "");

        var size = ParentSize;
        var portrait = new Vector2(size.X - size.X / 3f, size.Y);
        var landscape = new Vector2(size.X, size.Y - size.Y / 3f);
        SetSize(RimagePortrait, portrait);
        SetSize(portraitButton, portrait);
        SetSize(RimageLandScape, landscape);
        SetSize(RimageLandScapeBackground, landscape);
        SetSize(RimagePortraitBackground, landscape);
        SetSize(LandScapeButton, landscape);
        Transform.Position = ParkingPosition;

        if (service == null) { EndChain("no promotion service is set; the slot stays empty"); return; }
        if (AppID.Length == 0) { EndChain("no menu screen has named the game's store id; the slot stays empty"); return; }
        if (!PromotionService.IsValidId(AppID)) { EndChain($"the game's store id '{AppID}' is not a valid id; the slot stays empty"); return; }
        var owner = PromotionRequests.Owner;
        if (PlayerPrefs.GetInt(IsNewAppIDRegistered, 0) == 0) owner.StartCoroutine(RegisterNewAppID());
        else if (PlayerPrefs.GetInt(IsDeviceRegistered, 0) == 1) owner.StartCoroutine(GetIsAdEnabled());
        else owner.StartCoroutine(RegisterDeviceID_AppID());
    }

    private static void SetSize(Component? c, Vector2 size) { if (c != null) RectTransform.Of(c.GameObject).sizeDelta = size; }
    private static void SetSize(GameObject? go, Vector2 size) { if (go != null) RectTransform.Of(go).sizeDelta = size; }

    private void EndChain(string why)
    {
        _chainEnded = true;
        Log.Info($"Promotion slot {adNumber}: {why}");
    }

    private string Request(string endpointAndQuery) => BaseUrl + endpointAndQuery;
    private static string Q(string value) => Uri.EscapeDataString(value);
    private bool Gone => IsDestroyed;

    // ---- the chain ----------------------------------------------------------------------------------

    public IEnumerator RegisterNewAppID()
    {
        var request = WebRequest.Get(Request("registernewappid?AppID=" + Q(AppID)), PromotionService.textLimits);
        yield return request.Wait();
        if (Gone) yield break;
        if (!request.Response.Ok) { EndChain("the app id registration failed: " + request.Response.Error); yield break; }
        var raw = request.Response.Text;
        Log.Info(PromotionService.Unquoted(raw));
        if (raw != "1") { EndChain("the service did not confirm the app id registration"); yield break; }
        PlayerPrefs.SetInt(IsNewAppIDRegistered, 1);
        if (PlayerPrefs.GetInt(IsDeviceRegistered, 0) == 1) yield return GetIsAdEnabled();
        else
        {
            PlayerPrefs.SetString(AppIDPlayerPrefs, AppID);
            yield return RegisterDeviceID_AppID();
        }
    }

    public IEnumerator RegisterDeviceID_AppID()
    {
        var url = Request("registerappiddeviceid?AppID=" + Q(AppID) + "&DeviceID=" + Q(PromotionService.DeviceId));
        var request = WebRequest.Get(url, PromotionService.textLimits);
        yield return request.Wait();
        if (Gone) yield break;
        if (!request.Response.Ok) { EndChain("the device registration failed: " + request.Response.Error); yield break; }
        Log.Info(PromotionService.ForLog(url));
        PlayerPrefs.SetInt(IsDeviceRegistered, 1);
        yield return GetIsAdEnabled();
    }

    public IEnumerator GetIsAdEnabled()
    {
        var url = Request("getisadenabledfromappid?AppID=" + Q(AppID));
        var request = WebRequest.Get(url, PromotionService.textLimits);
        yield return request.Wait();
        if (Gone) yield break;
        Log.Info(url);
        if (!request.Response.Ok) { EndChain("the enabled query failed: " + request.Response.Error); yield break; }
        if (request.Response.Text != "1")
        {
            portraitButton?.SetActive(false);
            LandScapeButton?.SetActive(false);
            EndChain("promotion is not enabled for this game");
            yield break;
        }
        yield return GetCategoryIDFromAppID();
    }

    public IEnumerator GetCategoryIDFromAppID()
    {
        var request = WebRequest.Get(Request("getcategoryidfromourappid?AppID=" + Q(AppID)), PromotionService.textLimits);
        yield return request.Wait();
        if (Gone) yield break;
        if (!request.Response.Ok) { EndChain("the category query failed: " + request.Response.Error); yield break; }
        var category = PromotionService.Unquoted(request.Response.Text);
        Log.Info(category);
        if (!PromotionService.IsValidId(category)) { EndChain("the category id in the answer is not a valid id"); yield break; }
        yield return GetAllAppIDsFromDeviceID(category);
    }

    public IEnumerator GetAllAppIDsFromDeviceID(string categoryId)
    {
        var request = WebRequest.Get(Request("getallappidsfromdeviceid?DeviceID=" + Q(PromotionService.DeviceId) + "&CategoryID=" + Q(categoryId)), PromotionService.textLimits);
        yield return request.Wait();
        if (Gone) yield break;
        if (!request.Response.Ok)
        {
            var saved = PlayerPrefs.GetString(savedURLPlayerPref, "");
            resultString = saved.Length > 0 ? saved : BaseUrlForApp + PromotionService.ToDotted(defaultAppID);
            EndChain("the list query failed (" + request.Response.Error + "); the slot keeps its link and no picture");
            yield break;
        }
        if (splittedAppIDsArray.Count == 0) ReadList(request.Response.Text);
        if (splittedAppIDsArray.Count == 0) { EndChain("the service promotes nothing to this device"); yield break; }

        int i = _pick.Next(0, Math.Max(1, splittedAppIDsArray.Count - 1));
        ClickedAppID = splittedAppIDsArray[i];
        if (splittedAppIDsArray.Count > 1) splittedAppIDsArray.RemoveAt(i);
        var owner = PromotionRequests.Owner;
        if (ClickedAppID != "0") owner.StartCoroutine(GetImageURL());
        owner.StartCoroutine(GetOrientation());
        resultString = BaseUrlForApp + PromotionService.ToDotted(ClickedAppID);
        PlayerPrefs.SetString(savedURLPlayerPref, resultString);
    }

    /// <summary>
    /// The shared list from a list answer: quotes and brackets deleted, split at commas, lone line feeds dropped.
    /// An item that is no valid id (an empty one among them) is dropped too, so it reaches no request or link.
    /// </summary>
    private static void ReadList(string answer)
    {
        var text = answer.Replace("\"", "", StringComparison.Ordinal).Replace("[", "", StringComparison.Ordinal).Replace("]", "", StringComparison.Ordinal);
        foreach (var item in text.Split(','))
        {
            Log.Info(item);
            if (item == "\n") continue;
            if (!PromotionService.IsValidId(item))
            {
                Log.Warning($"Promotion: an app id of the list answer is not a valid id and is skipped ({item.Length} characters)");
                continue;
            }
            splittedAppIDsArray.Add(item);
        }
    }

    public IEnumerator GetOrientation()
    {
        var request = WebRequest.Get(Request("getorientationfromappid?PromoAppID=" + Q(ClickedAppID)), PromotionService.textLimits);
        yield return request.Wait();
        if (Gone || !request.Response.Ok) yield break;
        isPortrait = PromotionService.Unquoted(request.Response.Text) == "Portrait";
        portraitButton?.SetActive(isPortrait);
        LandScapeButton?.SetActive(!isPortrait);
    }

    public IEnumerator GetImageURL()
    {
        var request = WebRequest.Get(Request("getimagefromappid?PromoAppID=" + Q(ClickedAppID)), PromotionService.textLimits);
        yield return request.Wait();
        if (Gone) yield break;
        if (!request.Response.Ok) { EndChain("the picture address query failed: " + request.Response.Error); yield break; }
        yield return GetTexture(PromotionService.Unquoted(request.Response.Text).Trim(), adNumber);
    }

    // ---- the picture ------------------------------------------------------------------------------------

    /// <summary>Downloads the picture at the address and lays the slot out for it (also asked for again by the frames).</summary>
    public IEnumerator GetTexture(string URL, int PromoAppDetailsIndex)
    {
        imageURL = URL;
        PromoAppDetailsIndex1 = PromoAppDetailsIndex;
        if (!PromotionService.IsServiceAddress(URL))
        {
            Log.Warning($"Promotion slot {adNumber}: the picture address is not on the promotion service; it is not fetched");
            yield break;
        }
        // One download at a time, none again for a picture that is up already, and a pause after a failure.
        if (PictureBusy || Time.RealtimeSinceStartup < _pictureRetryAt) yield break;
        if (IsReady && URL == _readyAddress) yield break;
        var request = WebRequest.Get(URL, PromotionService.pictureLimits);
        _pictureRequest = request;
        yield return request.Wait();
        if (Gone) yield break;
        if (!request.Response.Ok)
        {
            _pictureRetryAt = Time.RealtimeSinceStartup + PictureRetrySeconds;
            Log.Warning($"Promotion slot {adNumber}: the picture could not be downloaded: {request.Response.Error}");
            yield break;
        }
        var animator = GetComponent<Animator>();
        if (animator != null) animator.speed = 0f;
        SwitchOnPictures();
        var size = ParentSize;
        _readyAddress = URL;
        if (URL.Contains("gif", StringComparison.Ordinal))
        {
            if (isPortrait)
            {
                Rect.sizeDelta = new Vector2(size.X - size.X / 3f, size.Y);
                portraitButton?.SetActive(true);
                LandScapeButton?.SetActive(false);
                PortraitPlayer?.PlayBytes(request.Response.Body, URL);
            }
            else
            {
                portraitButton?.SetActive(false);
                LandScapeButton?.SetActive(true);
                LandscapePlayer?.PlayBytes(request.Response.Body, URL);
                Rect.sizeDelta = new Vector2(size.X, size.Y - size.Y / 3f);
            }
            yield break;
        }
        bool portrait = isPortrait;
        _decodingStill = true;
        BackgroundDecode.Start(request.Response.Body, PictureLimits.Default, (picture, error) =>
        {
            _decodingStill = false;
            if (Gone) return;
            if (picture == null)
            {
                _pictureRetryAt = Time.RealtimeSinceStartup + PictureRetrySeconds;
                Log.Warning($"Promotion slot {adNumber}: the picture could not be decoded: {error}");
                return;
            }
            ShowStill(picture, portrait);
        });
    }

    private void ShowStill(DecodedPicture picture, bool portrait)
    {
        var texture = Texture.FromPixels("promotion:" + adNumber, picture.Width, picture.Height, picture.Frames[0].Rgba);
        if (RimagePortrait != null) { RimagePortrait.texture?.Release(); RimagePortrait.texture = texture; }
        if (RimageLandScape != null) RimageLandScape.texture = texture;
        _stillPictureSet = true;
        var size = ParentSize;
        if (portrait)
        {
            Rect.sizeDelta = new Vector2(size.X - size.X / 3f, size.Y);
            portraitButton?.SetActive(true);
            LandScapeButton?.SetActive(false);
        }
        else
        {
            portraitButton?.SetActive(false);
            LandScapeButton?.SetActive(true);
            Rect.sizeDelta = new Vector2(size.X, size.Y - size.Y / 3f);
        }
        RaiseReady();
    }

    internal void SwitchOnPictures()
    {
        RimagePortrait?.GameObject.SetActive(true);
        RimageLandScape?.GameObject.SetActive(true);
        RimageLandScapeBackground?.GameObject.SetActive(true);
        RimagePortraitBackground?.GameObject.SetActive(true);
    }

    /// <summary>The GIF player of a picture has its animation ready.</summary>
    public void GifReady() => RaiseReady();

    private void RaiseReady()
    {
        adReadyEvent?.Invoke(adNumber);
        var frame = Transform.Parent?.GameObject;
        if (frame == null) return;
        frame.SetActive(false);
        frame.SetActive(true);
    }

    // ---- counts and the click ---------------------------------------------------------------------------

    private string CountQuery => "?AppID=" + Q(AppID) + "&PromoAppID=" + Q(ClickedAppID) + "&DeviceID=" + Q(PromotionService.DeviceId);

    /// <summary>One impression of the slot's app; the answer is not read.</summary>
    public IEnumerator IncreaseImpressionCount()
    {
        if (BaseUrl.Length == 0 || !PromotionService.IsValidId(ClickedAppID)) yield break;
        yield return WebRequest.Get(Request("appidimpressioncount" + CountQuery), PromotionService.textLimits).Wait();
    }

    public IEnumerator IncreaseClickCount()
    {
        if (BaseUrl.Length > 0 && PromotionService.IsValidId(ClickedAppID))
            yield return WebRequest.Get(Request("appidclickcount" + CountQuery), PromotionService.textLimits).Wait();
        didOpenURL = false;
    }

    public IEnumerator SetAppID_DeviceIDForConversionCount()
    {
        if (BaseUrl.Length == 0 || !PromotionService.IsValidId(ClickedAppID)) yield break;
        yield return WebRequest.Get(Request("appiddeviceidconversioncount" + CountQuery), PromotionService.textLimits).Wait();
    }

    /// <summary>The click: a click and a conversion count, and the app's store page; further clicks wait for the click count.</summary>
    public void OpenURL()
    {
        if (didOpenURL) return;
        didOpenURL = true;
        var owner = PromotionRequests.Owner;
        owner.StartCoroutine(IncreaseClickCount());
        owner.StartCoroutine(SetAppID_DeviceIDForConversionCount());
        if (resultString.Length > 0) Application.OpenURL(resultString);
    }

    /// <summary>A debugging operation: wipes the whole preference store, in a development build only.</summary>
    public void deletePrefs()
    {
        if (!Application.IsDevelopmentBuild)
        {
            Log.Warning("Promotion: the switch that wipes the saved settings is ignored outside a development build");
            return;
        }
        PlayerPrefs.DeleteAll();
    }

    internal static void ResetStatics()
    {
        adReadyEvent = null;
        splittedAppIDsArray.Clear();
        _pick = new Random(20240611);
        IsNewAppIDRegistered = "IsNewAppIDRegistered";
        IsDeviceRegistered = "IsDeviceRegistered";
        AppIDPlayerPrefs = "AppIDPlayerPrefs";
    }
}

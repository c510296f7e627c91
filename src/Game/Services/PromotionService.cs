using System.Text.RegularExpressions;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;

namespace Velk.Game.Services;

/// <summary>
/// Where the promotion slots talk to, and the checks every value passes before it goes into a request or a link.
/// Requests go only to the configured service address; picture addresses from answers must lie under it too; ids
/// from answers are letters, digits and "_" only; the device id is never written to the log.
/// </summary>
public static partial class PromotionService
{
    public const string AndroidPath = "prod_Android/";
    public const string ApplePath = "prod/";

    /// <summary>The service's base address ("http://host:port/"), set by the host; none: promotion stays off.</summary>
    public static string? address;
    /// <summary>Prefix of the store pages links open; the service's "store/" when unset.</summary>
    public static string? storeAddress;
    /// <summary>Time and size limits of the text answers and of the pictures.</summary>
    public static WebLimits textLimits = WebLimits.Text;
    public static WebLimits pictureLimits = WebLimits.Picture;

    [GeneratedRegex("^[A-Za-z0-9_]+$")]
    private static partial Regex IdPattern();

    [GeneratedRegex("[^0-9a-zA-Z]+")]
    private static partial Regex NotDeviceIdCharacters();

    /// <summary>
    /// The configured service as an absolute address ending in "/", or null: https, or plain http only to this
    /// machine (the local stand-in), so the device id never crosses a network in the clear.
    /// </summary>
    public static Uri? ServiceUri
    {
        get
        {
            if (string.IsNullOrWhiteSpace(address)) return null;
            var text = address.Trim();
            if (!text.EndsWith('/')) text += "/";
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Query.Length > 0 || uri.UserInfo.Length > 0) return null;
            if (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)) return uri;
            return null;
        }
    }

    /// <summary>The store pages' prefix (ends in "/"), or null without a service.</summary>
    public static string? StorePrefix
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(storeAddress)) return storeAddress.Trim().EndsWith('/') ? storeAddress.Trim() : storeAddress.Trim() + "/";
            var service = ServiceUri;
            return service != null ? new Uri(service, "store/").AbsoluteUri : null;
        }
    }

    /// <summary>An id that may go into a request or a link: letters, digits and "_" only, not empty.</summary>
    public static bool IsValidId(string? id) => id != null && IdPattern().IsMatch(id);

    /// <summary>The "_DOT_" form the service takes ids in.</summary>
    public static string ToDotForm(string id) => id.Replace(".", "_DOT_", StringComparison.Ordinal);

    /// <summary>The dotted form store links use.</summary>
    public static string ToDotted(string id) => id.Replace("_DOT_", ".", StringComparison.Ordinal);

    /// <summary>An answer with every double quote deleted.</summary>
    public static string Unquoted(string text) => text.Replace("\"", "", StringComparison.Ordinal);

    /// <summary>The device's unique identifier with every run of characters other than 0-9, a-z and A-Z deleted.</summary>
    public static string DeviceId => NotDeviceIdCharacters().Replace(Application.Device.DeviceUniqueIdentifier, "");

    /// <summary>A picture address the slots may fetch: http(s) on the configured service's own host and port.</summary>
    public static bool IsServiceAddress(string? url)
    {
        var service = ServiceUri;
        if (service == null || string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return false;
        return uri.Scheme == service.Scheme && string.Equals(uri.Host, service.Host, StringComparison.OrdinalIgnoreCase)
            && uri.Port == service.Port && uri.UserInfo.Length == 0
            && uri.AbsolutePath.StartsWith(service.AbsolutePath, StringComparison.Ordinal);
    }

    /// <summary>A request address as the log may show it: the device id is replaced.</summary>
    public static string ForLog(string url)
    {
        int at = url.IndexOf("DeviceID=", StringComparison.Ordinal);
        if (at < 0) return url;
        int end = url.IndexOf('&', at);
        return url[..(at + "DeviceID=".Length)] + "(device)" + (end < 0 ? "" : url[end..]);
    }

    internal static void ResetStatics()
    {
        address = null;
        storeAddress = null;
        textLimits = WebLimits.Text;
        pictureLimits = WebLimits.Picture;
    }
}

/// <summary>
/// The owner of the promotion slots' request chains: one persistent object that is never switched off, so showing,
/// hiding and laying out the frames never cuts a chain short (an orientation answer or a count still on its way).
/// </summary>
public sealed class PromotionRequests : Component
{
    private static PromotionRequests? _owner;

    public static PromotionRequests Owner
    {
        get
        {
            if (_owner == null || _owner.IsDestroyed)
            {
                var go = new GameObject("PromotionRequests");
                DontDestroyOnLoad(go);
                _owner = go.AddComponent<PromotionRequests>();
            }
            return _owner;
        }
    }

    internal static void ResetStatics() => _owner = null;
}

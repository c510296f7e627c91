using System.Globalization;

namespace Velk.Engine.Platform;

/// <summary>What the game asks of the device it runs on.</summary>
public interface IDeviceServices
{
    /// <summary>The local date and time of the device's clock.</summary>
    DateTime LocalNow { get; }
    /// <summary>The system language's English name ("English", "German", ...).</summary>
    string SystemLanguage { get; }
    string DeviceUniqueIdentifier { get; }
    bool IsPhone { get; }
    /// <summary>The advert flows of a phone run here too, though it is no phone (a setting of the device).</summary>
    bool PhoneAdverts { get; }
    void Vibrate();
}

/// <summary>
/// The desktop's answers: the local clock, the UI culture, a stored random id, no phone (unless set), no vibration.
/// </summary>
public sealed class LocalDeviceServices : IDeviceServices
{
    private const string IdKey = "__deviceUniqueIdentifier";
    private readonly IPreferenceStore _prefs;

    public LocalDeviceServices(IPreferenceStore prefs, IClock? clock = null)
    {
        _prefs = prefs;
        Clock = clock ?? SystemClock.Instance;
    }

    /// <summary>The clock behind <see cref="LocalNow"/>; tests and scripted runs put a <see cref="ManualClock"/> here.</summary>
    public IClock Clock { get; set; }
    public DateTime LocalNow => Clock.LocalNow;
    public string? LanguageOverride { get; set; }
    public string SystemLanguage => LanguageOverride ?? CultureInfo.CurrentUICulture.Parent.EnglishName switch
    {
        "Invariant Language (Invariant Country)" or "" => "English",
        var n => n,
    };
    public bool IsPhone { get; set; }
    public bool PhoneAdverts { get; set; }
    public int VibrationCount { get; private set; }
    public void Vibrate() => VibrationCount++;

    public string DeviceUniqueIdentifier
    {
        get
        {
            var id = _prefs.GetString(IdKey);
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("N");
                _prefs.SetString(IdKey, id);
            }
            return id;
        }
    }
}

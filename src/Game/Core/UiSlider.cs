using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.UI;

namespace Velk.Game.Core;

/// <summary>
/// The settings slider of the in-air rotation strength "accelVal". The value is stored when the slider is
/// switched off (the settings screen closes), not while it is dragged.
/// </summary>
public sealed class UiSlider : Component
{
    public static float sliderValue;

    public Slider? _slider;
    public bool isStartCalled;

    public override void Awake()
    {
        _slider = GetComponent<Slider>();
        if (_slider == null)
        {
            Log.Error($"UiSlider on '{Transform.Path}': no slider beside it");
            return;
        }
        if (PlayerPrefs.GetFloat("flag", 0f) == 0f)
        {
            PlayerPrefs.SetFloat("accelVal", _slider.value);
            PlayerPrefs.SetFloat("flag", 1f);
        }
        _slider.value = PlayerPrefs.GetFloat("accelVal", 0f);
        sliderValue = _slider.value;
    }

    public override void Start()
    {
        isStartCalled = true;
        Log.Info("Start");
    }

    public override void Update()
    {
        if (_slider != null && sliderValue != _slider.value) sliderValue = _slider.value;
    }

    public override void OnDisable()
    {
        if (isStartCalled)
        {
            isStartCalled = false;
            PlayerPrefs.SetFloat("accelVal", sliderValue);
        }
        else sliderValue = PlayerPrefs.GetFloat("accelVal", 0f);
    }

    internal static void ResetStatics() => sliderValue = 0f;
}

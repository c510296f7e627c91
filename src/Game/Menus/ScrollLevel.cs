using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;
using Velk.Engine.UI;
using Velk.Game.Core;

namespace Velk.Game.Menus;

/// <summary>
/// The older level-set selector: 40 level buttons on a strip of three pages that slides sideways. A button shows
/// its level's saved state ("level" + n: -1 locked, 0 open, 1 to 3 stars) and, for an open level, goes on to the
/// bike carousel. Its statics carry the old-menu level of gameplay and outlive the screen: the race interface and
/// the shared buttons read and write them.
/// </summary>
public sealed class ScrollLevel : Component
{
    public const int PageWidth = 1024;
    private const float PageMoveSeconds = 0.4f;

    /// <summary>The old-menu level being played (or about to be).</summary>
    public static int selectedLevel = 1;
    /// <summary>The level buttons show their stars.</summary>
    public static bool isStars;
    /// <summary>A level was chosen from a chooser; the level's loading bar runs only then.</summary>
    public static bool isComingFromAreaScene;
    /// <summary>The pages may move; false while the locked-level alert is open.</summary>
    public static bool isSetScrollable = true;
    public static ScrollLevel? instance;

    public Transform? textLeveNum;
    public Image? rightButton;
    public Image? leftButton;
    public RawImage? loadingImage;
    public RawImage? alertLevelLocked;
    /// <summary>Level n at index n - 1.</summary>
    public Image[] levelsImage = Array.Empty<Image>();
    /// <summary>0 locked; 1 open (or open while stars are not shown); 2, 3, 4 one, two, three stars.</summary>
    public Sprite?[] levelImgTexture = Array.Empty<Sprite?>();
    public RectTransform? rectTransform;
    public int[] valOfLevelsSet = { 0, -PageWidth, -2 * PageWidth };
    public bool isButtonPressed;
    public int MAX_LEVEL = 40;
    public bool stars;
    public Material? bgMaterial;
    public Color[] _colors = Array.Empty<Color>();
    public float BgValue = 1060f;
    public int targetColor = 1;
    public float value;
    public float prev;

    private bool _isSetArranged;

    public override void Awake()
    {
        BgValue = 1060f;
        targetColor = 1;
        isStars = stars;
        rectTransform = RectTransform.Of(GameObject);
        loadingImage?.GameObject.SetActive(false);
        instance = this;
    }

    public override void Start()
    {
        valOfLevelsSet = new[] { 0, -PageWidth, -2 * PageWidth };
        rightButton?.GameObject.SetActive(false);
        leftButton?.GameObject.SetActive(false);
        if (PlayerPrefs.GetInt("flag11", 0) == 0)
        {
            for (int n = 1; n <= MAX_LEVEL; n++) PlayerPrefs.SetInt("level" + n, -1);
            PlayerPrefs.SetInt("level1", 0);
            PlayerPrefs.SetInt("flag11", 1);
        }
        alertLevelLocked?.GameObject.SetActive(false);
        if (bgMaterial != null) bgMaterial.color = Color.White;
        PaintLevelButtons();
        prev = StripX;
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    private float StripX => Transform.LocalPosition.X;

    /// <summary>The sprite index a saved level state shows: 0 locked, else 1 (no stars shown) or 1 + its stars, at most 3.</summary>
    public static int SpriteIndexOf(int state, bool showStars)
    {
        if (state < 0) return 0;
        return showStars ? Math.Min(state, 3) + 1 : 1;
    }

    /// <summary>Colour index of a strip position: one index per <paramref name="bgValue"/> of strip moved left.</summary>
    public static int ColorIndexOf(float stripX, float bgValue)
    {
        int step = -(int)bgValue;
        return step == 0 ? 0 : (int)stripX / step;
    }

    private void PaintLevelButtons()
    {
        int labelSize = Screen.Width * 30 / 1024;
        for (int n = 1; n <= MAX_LEVEL; n++)
        {
            if (n - 1 >= levelsImage.Length || levelsImage[n - 1] is not { } button)
            {
                Log.Warning($"ScrollLevel: no button for level {n}; the level data lists {levelsImage.Length}");
                break;
            }
            int s = PlayerPrefs.GetInt("level" + n, -1);
            button.sprite = SpriteAt(SpriteIndexOf(s, isStars));
            if (s < 0 || textLeveNum == null) continue;
            var label = Instantiate(textLeveNum.GameObject, Vector3.Zero, Quaternion.Identity);
            label.Transform.SetParent(button.Transform, true);
            label.Transform.LocalPosition = Vector3.Zero;
            if (label.GetComponent<Text>() is { } text)
            {
                text.fontSize = labelSize;
                text.text = n.ToString();
            }
        }
    }

    private Sprite? SpriteAt(int index) => index < levelImgTexture.Length ? levelImgTexture[index] : null;

    public override void Update()
    {
        float x = StripX;
        // Strip positions past the colours the level data has keep the last colour.
        targetColor = Math.Clamp(ColorIndexOf(x, BgValue), 0, Math.Max(0, _colors.Length - 1));
        if (bgMaterial != null && _colors.Length > 0)
        {
            var target = _colors[targetColor];
            if (bgMaterial.color != target)
            {
                value += Time.DeltaTime * 0.25f;
                bgMaterial.color = Color.Lerp(bgMaterial.color, target, value);
            }
            else value = 0f;
        }
        prev = x;
    }

    // ---- paging --------------------------------------------------------------------------------------

    public void rightButtonPressed()
    {
        Log.Info("right");
        PlayClick();
        if (isButtonPressed || !isSetScrollable) return;
        isButtonPressed = true;
        rightButton?.GameObject.SetActive(false);
        MoveStripTo(StripX - PageWidth, PageMoveSeconds);
        StartCoroutine(ClearPageMove(PageMoveSeconds + 0.1f));
    }

    public void leftButtonPressed()
    {
        if (isButtonPressed || !isSetScrollable) return;
        isButtonPressed = true;
        leftButton?.GameObject.SetActive(false);
        MoveStripTo(StripX + PageWidth, PageMoveSeconds);
        StartCoroutine(ClearPageMove(PageMoveSeconds + 0.1f));
        PlayClick();
    }

    private void MoveStripTo(float x, float seconds)
    {
        var p = Transform.LocalPosition;
        Tween.MoveTo(GameObject, Tween.Hash("position", new Vector3(x, p.Y, p.Z), "isLocal", true, "time", seconds, "easeType", "linear"));
    }

    private IEnumerator ClearPageMove(float seconds)
    {
        yield return Wait.Seconds(seconds);
        isButtonPressed = false;
    }

    /// <summary>Shows the page arrows that fit the strip's position.</summary>
    public void handleTouchButtons()
    {
        float x = StripX;
        if (!isButtonPressed)
        {
            if (x >= 0f)
            {
                leftButton?.GameObject.SetActive(false);
                rightButton?.GameObject.SetActive(true);
            }
            else if (x <= -PageWidth)
            {
                leftButton?.GameObject.SetActive(true);
                rightButton?.GameObject.SetActive(true);
            }
        }
        if (x <= -2 * PageWidth) rightButton?.GameObject.SetActive(false);
    }

    public void arrageLevelSet(int targetPos)
    {
        if (isButtonPressed) return;
        float seconds = MathF.Abs(StripX - targetPos) / 1500f;
        MoveStripTo(targetPos, seconds);
        StartCoroutine(SettlePages(seconds));
    }

    private IEnumerator SettlePages(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _isSetArranged = true;
    }

    public bool getIsSetArranged() => _isSetArranged;

    // ---- choosing a level ----------------------------------------------------------------------------

    public void setLevel(int levelNum)
    {
        PlayClick();
        StartCoroutine(ChooseLevel(levelNum));
    }

    private IEnumerator ChooseLevel(int levelNum)
    {
        yield return Wait.Seconds(0.001f);
        if (PlayerPrefs.GetInt("level" + levelNum, -1) < 0)
        {
            showLevelLockedAlert();
            yield break;
        }
        selectedLevel = levelNum;
        isComingFromAreaScene = true;
        loadBikeSelectionScence();
    }

    public void showLevelLockedAlert()
    {
        alertLevelLocked?.GameObject.SetActive(true);
        isSetScrollable = false;
    }

    public void canceLevelLockedAlert()
    {
        alertLevelLocked?.GameObject.SetActive(false);
        isSetScrollable = true;
    }

    public void setLevelDirectly(int levelNum) => SceneManager.LoadScene("level" + levelNum);

    public void loadBikeSelectionScence() => SceneManager.LoadScene("BikeSelection");

    public void ActiveLoadingImage(bool status) { }

    private static void PlayClick() => ButtonHandler.instance?.playButtonSound();

    internal static void ResetStatics()
    {
        selectedLevel = 1;
        isStars = false;
        isComingFromAreaScene = false;
        isSetScrollable = true;
        instance = null;
    }
}

using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;
using Velk.Engine.UI;
using Velk.Game.Core;

namespace Velk.Game.Menus;

/// <summary>
/// The older level map drawn with interface widgets: a strip of level buttons on three background pages that
/// leapfrog each other so the strip never ends, a star badge under each reached button, and a marker that moves
/// onto the current level's button, with a short unlock animation when the level changed since the map was last
/// shown. Then the map slides and loads the level. Tapping the current level's button loads it at once.
/// </summary>
public sealed class LevelsMap : Component
{
    private const float Below = 10f;

    public RectTransform? target;
    public RawImage[] levels = Array.Empty<RawImage>();
    public RectTransform? _rectTransform;
    public RectTransform[] bgs = Array.Empty<RectTransform>();
    public Vector3[] initialPos = Array.Empty<Vector3>();
    public float lastPosX;
    public float myActualPos;
    /// <summary>1-based button of the selected level; one more than the button count stands for button 1 of the next cycle.</summary>
    public int indexSelectedLevel;
    public int targetShift;
    public Text?[] numbers = Array.Empty<Text?>();
    public int levelNumMult;
    public int numOfbuttonsOnScreen = 10;
    public Texture? completedLevel;
    public Texture? normalTexture;
    public int lvlCompleted;
    public RawImage? leftDoor;
    public RawImage? rightDoor;
    public int selectedLevel = 1;
    public RectTransform[] _stars = Array.Empty<RectTransform>();
    public bool levelChanged;
    /// <summary>Wipes every saved setting at creation; honoured in developer mode only.</summary>
    public bool deletePres;
    /// <summary>The level shown last time in this process.</summary>
    public static int PreviousLevel;
    /// <summary>Keep the level data's selected level and load no scene.</summary>
    public bool testing;
    public Transform? effect;
    public Transform? unlockEffect;
    public Vector3 backUpPos;
    public RectTransform? backUpRect;
    /// <summary>The level scene to load; 0 (unset) loads the scene of the level shown as current.</summary>
    public int levelToPlay;

    private bool _enabledOnce;
    private bool _loading;
    private int[] _shownNumber = Array.Empty<int>();

    private int L => levels.Length;
    private int P => L / 3;
    private int N => numOfbuttonsOnScreen;
    private bool CycleStart => indexSelectedLevel == L + 1;

    public override void Awake()
    {
        if (deletePres) SettingsWipe.Request(nameof(LevelsMap));
        if (!testing) selectedLevel = PlayerPrefs.GetInt("playingLevel", 1);
        levelChanged = selectedLevel != PreviousLevel;
        PreviousLevel = selectedLevel;
        _rectTransform = RectTransform.Of(GameObject);
        numOfbuttonsOnScreen = 10;
        foreach (var badge in _stars) badge?.GameObject.SetActive(false);
        indexSelectedLevel = IndexOf(selectedLevel, L);
    }

    /// <summary>The 1-based button of a level on a strip of <paramref name="buttons"/>; buttons + 1 is button 1 of the next cycle.</summary>
    public static int IndexOf(int level, int buttons)
    {
        if (buttons <= 0 || level <= buttons) return level;
        int r = level % buttons;
        return r == 1 ? buttons + 1 : r == 0 ? buttons : r;
    }

    public override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        if (L < 3 || bgs.Length < 3 || target == null)
        {
            Log.Warning($"LevelsMap on '{Transform.Path}': needs at least 3 level buttons, 3 pages and a marker; the map stays still");
            return;
        }
        ShowStarCounts();
        leftDoor?.GameObject.SetActive(false);
        rightDoor?.GameObject.SetActive(false);
        Time.TimeScale = 1f;

        int m = selectedLevel % L;
        lvlCompleted = (m == 0 ? L : m) - 1;
        for (int j = 0; j < L; j++)
        {
            if (j <= lvlCompleted) Show(j, completedLevel);
            if (j < lvlCompleted) ShowBadge(j);
        }
        initialPos = bgs.Select(b => b.LocalPosition).ToArray();
        lastPosX = bgs[^1].LocalPosition.X;
        myActualPos = Transform.LocalPosition.X;
        targetShift = Math.Max(Base, L) - N / 2;
        numbers = levels.Select(b => b != null ? b.GetComponentInChildren<Text>(true) : null).ToArray();
        _shownNumber = new int[L];
        for (int j = 0; j < L; j++) SetNumber(j, j + 1);
        if (PlayerPrefs.GetInt("firstTime", 0) == 0) PlayerPrefs.SetInt("firstTime", 1);
        StartCoroutine(moveToTarget());
    }

    private int Base => selectedLevel / L * L;

    /// <summary>The ten badges before the selected button (wrapping round the strip) show their saved star counts.</summary>
    private void ShowStarCounts()
    {
        int i = indexSelectedLevel - 11;
        if (i < 0) i += L;
        for (int k = 0; k < 10; k++)
        {
            if (i >= L) i = 0;
            if (i >= 0 && i < _stars.Length && _stars[i] != null && _stars[i].GetComponentInChildren<Text>(true) is { } label)
                label.text = PlayerPrefs.GetInt("GotStars_" + (i % 10 + 1), 0).ToString();
            i++;
        }
    }

    // ---- paging and marking --------------------------------------------------------------------------

    public IEnumerator moveToTarget()
    {
        int b = Base, m = Math.Max(b, L);
        if (selectedLevel > targetShift)
        {
            MovePageToEnd(0);
            if (L > 2)
                for (int j = 0; j < P; j++)
                {
                    SetNumber(j, m + 1 + j);
                    if (lvlCompleted > 20) Show(j, normalTexture);
                }
            if (b >= 2)
                for (int j = L - P; j < L; j++)
                {
                    SetNumber(j, b - N + 1 + (j - (L - P)));
                    if (lvlCompleted <= L - P) Show(j, completedLevel);
                    if (lvlCompleted < L - P) ShowBadge(j);
                }
        }
        if (selectedLevel > targetShift + N)
        {
            MovePageToEnd(1);
            for (int j = P; j < 2 * P; j++) SetNumber(j, b + P + 1 + (j - P));
        }
        if (selectedLevel > targetShift + 2 * N)
        {
            MovePageToEnd(2);
            for (int j = L - P; j < L; j++) SetNumber(j, b + L - P + 1 + (j - (L - P)));
            MovePageToEnd(0);
            if (L > 2)
                for (int j = 0; j < P; j++) SetNumber(j, b + L + 1 + j);
        }
        BringCurrentPageIntoView();

        if (selectedLevel < 2)
        {
            yield return Wait.NextFrame;
            yield return FirstLevel();
            yield break;
        }
        if (CycleStart) target!.Position = BelowOf(L - 1);
        else target!.Position = ButtonPosition(indexSelectedLevel - 2);
        float markerY = target.Position.Y;
        if (markerY > Screen.Height / 2f)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, 1.5f * Screen.Height - markerY, p.Z);
        }
        if (levelChanged) StartCoroutine(NewLevelUnlocked());
        else StartCoroutine(MoveTONewTarget(false));
    }

    private void MovePageToEnd(int page)
    {
        var p = bgs[page].LocalPosition;
        lastPosX += 1024f;
        bgs[page].LocalPosition = new Vector3(lastPosX, p.Y, p.Z);
    }

    /// <summary>
    /// The strip is wider than the screen: the page that holds the current level's button is put where the first
    /// page stood, so the marker is seen wherever the pages have leapfrogged to.
    /// </summary>
    private void BringCurrentPageIntoView()
    {
        int button = CycleStart ? 0 : Math.Clamp(indexSelectedLevel - 1, 0, L - 1);
        int page = Math.Min(button / Math.Max(P, 1), bgs.Length - 1);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(myActualPos - (bgs[page].LocalPosition.X - initialPos[0].X), p.Y, p.Z);
    }

    private IEnumerator FirstLevel()
    {
        target!.Position = BelowOf(selectedLevel - 1);
        if (levelChanged)
        {
            Show(selectedLevel - 1, normalTexture);
            target.LocalScale = new Vector3(6f);
        }
        Tween.ScaleTo(target.GameObject, Tween.Hash("scale", Vector3.One, "delay", 0.1f, "time", 0.5f, "easeType", "linear"));
        yield return Wait.Seconds(1f);
        Show(selectedLevel - 1, completedLevel);
        StartCoroutine(LoadScene());
        if (levelChanged && effect != null)
        {
            var below = BelowOf(selectedLevel - 1);
            effect.Position = new Vector3(below.X, below.Y, effect.Position.Z);
            effect.GameObject.SetActive(true);
        }
    }

    public IEnumerator NewLevelUnlocked()
    {
        float zPos = 1f;
        if (CycleStart)
        {
            Show(0, normalTexture);
            Show(L - 1, normalTexture);
            PopBadge(L - 1);
            zPos = ButtonPosition(L - 1).Y > 0.75f * Screen.Height ? 0.5f : 1f;
        }
        else
        {
            Show(indexSelectedLevel - 1, normalTexture);
            PopBadge(indexSelectedLevel - 2);
            zPos = ButtonPosition(indexSelectedLevel - 2).Y > 0.65f * Screen.Height ? 0.5f : 1f;
            if (selectedLevel < 5) zPos = 1f;
        }
        yield return Wait.Seconds(0.75f);
        int shaken = CycleStart ? L - 1 : indexSelectedLevel - 2;
        if (CycleStart && selectedLevel < 5) zPos = 1f;
        if (unlockEffect != null)
        {
            var below = BelowOf(shaken);
            unlockEffect.Position = new Vector3(below.X, below.Y, below.Z * zPos);
            unlockEffect.GameObject.SetActive(true);
        }
        if (Button(shaken) is { } b)
            Tween.ShakePosition(b.GameObject, Tween.Hash("amount", new Vector3(2f, 2.2f, 0f), "time", 0.5f));
        if (CycleStart) Show(L - 1, completedLevel);
        StartCoroutine(MoveTONewTarget(true));
    }

    public IEnumerator MoveTONewTarget(bool isNewLevelUnlocked)
    {
        int selected = CycleStart ? 0 : indexSelectedLevel - 1;
        float t;
        Vector3 goal;
        if (CycleStart)
        {
            if (isNewLevelUnlocked)
            {
                Show(0, normalTexture);
                t = 1f;
            }
            else
            {
                Show(L - 1, completedLevel);
                target!.Position = BelowOf(0);
                t = 0f;
            }
            goal = BelowOf(0);
        }
        else
        {
            if (isNewLevelUnlocked)
            {
                Show(selected, normalTexture);
                t = 1f;
            }
            else
            {
                Show(selected, completedLevel);
                target!.Position = BelowOf(selected);
                t = 0f;
            }
            goal = ButtonPosition(selected);
        }
        if (t > 0f) Tween.MoveTo(target!.GameObject, Tween.Hash("position", goal, "time", t, "easeType", "linear"));
        else target!.Position = goal;
        yield return Wait.Seconds(t + 0.1f);

        Show(selected, completedLevel);
        if (Button(selected) is { } button)
        {
            backUpPos = button.Transform.Position;
            backUpRect = button.RectTransform;
        }
        if (levelChanged && effect != null)
        {
            bool high = ButtonPosition(selected).Y > 0.75f * Screen.Height && (CycleStart || selectedLevel > 4);
            var below = BelowOf(selected);
            effect.Position = new Vector3(below.X, below.Y, below.Z * (high ? 0.5f : 1f));
            effect.GameObject.SetActive(true);
        }
        StartCoroutine(LoadScene());
    }

    public IEnumerator LoadScene()
    {
        if (_loading) yield break;
        _loading = true;
        var p = Transform.LocalPosition;
        var to = new Vector3(indexSelectedLevel < 5 ? p.X + 80f : p.X, p.Y, -150f);
        Tween.MoveTo(GameObject, Tween.Hash("position", to, "time", 1f, "easeType", "linear", "isLocal", true));
        yield return Wait.Seconds(1.25f);
        PlayerPrefs.SetInt("home", 1);
        if (testing) yield break;
        SceneManager.LoadScene(levelToPlay > 0 ? "Level" + levelToPlay : SceneOfLevel(selectedLevel));
    }

    public void GiveNumbers() { }

    // ---- tapping a button --------------------------------------------------------------------------

    /// <summary>
    /// A level button was tapped (index from 0). The current level's button loads that level now; an earlier
    /// level is not played again from here (its win would move the saved progress back), a later one is not
    /// reached yet.
    /// </summary>
    public void levelButtonPressed(int buttonIndex)
    {
        if (buttonIndex < 0 || buttonIndex >= _shownNumber.Length)
        {
            Log.Warning($"LevelsMap: there is no level button {buttonIndex}");
            return;
        }
        int level = _shownNumber[buttonIndex];
        if (level != selectedLevel)
        {
            Log.Info($"LevelsMap: level {level} is {(level < selectedLevel ? "behind" : "ahead of")} the current level {selectedLevel}; not loaded");
            return;
        }
        if (_loading) return;
        ButtonHandler.instance?.playButtonSound();
        StopAllCoroutines();
        levelToPlay = 0;
        StartCoroutine(LoadScene());
    }

    /// <summary>The level scene that plays absolute level <paramref name="level"/>: the levels repeat pass after pass.</summary>
    public static string SceneOfLevel(int level)
    {
        int perPass = Math.Max(1, LevelNumbering.LevelsPerPass(SceneManager.SceneCountInBuildSettings));
        return "Level" + ((Math.Max(level, 1) - 1) % perPass + 1);
    }

    // ---- widgets -----------------------------------------------------------------------------------

    private RawImage? Button(int j) => j >= 0 && j < L ? levels[j] : null;

    private Vector3 ButtonPosition(int j) => Button(j)?.Transform.Position ?? Vector3.Zero;

    private Vector3 BelowOf(int j) => ButtonPosition(j) - new Vector3(0f, Below, 0f);

    private void Show(int j, Texture? picture)
    {
        if (Button(j) is { } b && picture != null) b.texture = picture;
    }

    private void ShowBadge(int j)
    {
        if (j >= 0 && j < _stars.Length) _stars[j]?.GameObject.SetActive(true);
    }

    private void PopBadge(int j)
    {
        if (j < 0 || j >= _stars.Length || _stars[j] == null) return;
        var badge = _stars[j].GameObject;
        badge.Transform.LocalScale = new Vector3(15f);
        badge.SetActive(true);
        Tween.ScaleTo(badge, Tween.Hash("scale", Vector3.One, "time", 0.5f, "easeType", "easeInBack"));
    }

    private void SetNumber(int j, int number)
    {
        if (j < 0 || j >= _shownNumber.Length) return;
        _shownNumber[j] = number;
        if (j < numbers.Length && numbers[j] != null) numbers[j]!.text = number.ToString();
    }

    /// <summary>The level number button <paramref name="buttonIndex"/> shows.</summary>
    public int ShownNumber(int buttonIndex) => buttonIndex >= 0 && buttonIndex < _shownNumber.Length ? _shownNumber[buttonIndex] : 0;

    internal static void ResetStatics() => PreviousLevel = 0;
}

using System.Collections;
using Emberloft.Engine.Core;
using Emberloft.Engine.Math;
using Emberloft.Engine.UI;
using Emberloft.Game.services;
using Emberloft.Game.world;

namespace Emberloft.Game.shell;

/// <summary>
/// The loading screen of the game scene. While <see cref="Showing"/> it steps its title every 0.6 s
/// ("BUILDING WORLD" and 0 to 3 dots), shows a new sub-title every fourth step (each at most once), and fills
/// its bar with the streaming's progress; title and sub-titles come in the menu language. Chunk streaming calls
/// <see cref="Hide"/> when the first ring of chunks is built; the panel goes 1 s later. Every loading screen
/// shows from its start, so a second entry into the game scene shows it again and hides it again.
/// </summary>
public class Loading : Component
{
    public const string Title = "BUILDING WORLD";
    public const string TitleKey = "loading_title";

    /// <summary>The text key of the sub-title at index i of <see cref="loadingSubTextStrings"/> is this and i + 1.</summary>
    public const string SubTitleKeyPrefix = "loading_sub_";

    /// <summary>True from the start of a loading screen (and of the process) until <see cref="Hide"/>.</summary>
    public static bool Showing { get; private set; } = true;

    /// <summary>The live loading screen, set when it starts; null when the scene has none.</summary>
    public static Loading? _Instance { get; private set; }

    public Label? LoadingText;
    public Label? LoadingSubText;

    /// <summary>Drawn filled to the share of the first ring of chunks already walked.</summary>
    public Image? progressBar;

    public LoadChunks? loadChunks;
    public SceneObject? loadingPanel;

    public float timeBetweenLoadingTextUpdate = 0.6f;
    public float timeSinceLoadingTextUpdate;
    public int loadingCycleCount;

    private string title = Title;

    public List<string> loadingSubTextStrings =
    [
        "CUTTING OUT CAVES", "LAYING DOWN LAKES", "MOULDING MOUNTAINS", "CRAFTING CLOUDS", "PRANCIFYING PONIES",
        "GROWING GRASS", "VOXELIZING VISTAS", "BRIXIFYING MINES", "COORDINATING COMPASS", "FORMING FAIRIES",
        "WETTING WATER", "SCULPTING SKY", "RECTIFYING ROCKS", "CONJURING CUBES", "FABRICATING FLOWERS",
        "SAMPLING SPARKLES"
    ];

    /// <summary>
    /// Ends the loading screen: when one exists, <see cref="Showing"/> becomes false and its panel is hidden 1 s
    /// later. Without a loading screen nothing happens and <see cref="Showing"/> stays true.
    /// </summary>
    public static void Hide()
    {
        var screen = _Instance;
        if (screen == null || screen.IsDestroyed) return;
        Showing = false;
        screen.StartRoutine(screen.HidePanelLater());
    }

    /// <summary>Back to the state of a fresh process (tests run many game scenes in one process).</summary>
    internal static void ResetForTests()
    {
        Showing = true;
        _Instance = null;
    }

    protected override void Awake() => GameServices.Bind(Host);

    protected override void Start()
    {
        _Instance = this;
        // A process-wide flag left false by the first game scene would keep a second one's screen up for good.
        Showing = true;
        title = LocalizationManager.TextOr(TitleKey, Title);
        loadingSubTextStrings = loadingSubTextStrings
            .Select((english, i) => LocalizationManager.TextOr(SubTitleKeyPrefix + (i + 1), english)).ToList();
        ShowTitle();
        UpdateProgress();
    }

    protected override void Update()
    {
        if (!Showing) return;
        UpdateProgress();
        timeSinceLoadingTextUpdate += Time.DeltaTime;
        if (timeSinceLoadingTextUpdate < timeBetweenLoadingTextUpdate) return;
        timeSinceLoadingTextUpdate -= timeBetweenLoadingTextUpdate;
        StepText();
    }

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }

    private void StepText()
    {
        loadingCycleCount = (loadingCycleCount + 1) % 4;
        if (loadingCycleCount == 0 && loadingSubTextStrings.Count > 0)
        {
            var index = RandomSource.Range(0, loadingSubTextStrings.Count);
            if (LoadingSubText != null) LoadingSubText.Text = loadingSubTextStrings[index];
            loadingSubTextStrings.RemoveAt(index);
        }
        ShowTitle();
    }

    private void ShowTitle()
    {
        if (LoadingText != null) LoadingText.Text = title + new string('.', loadingCycleCount);
    }

    private void UpdateProgress()
    {
        if (progressBar != null && loadChunks != null) progressBar.FillAmount = loadChunks.FirstWalkProgress;
    }

    private IEnumerator HidePanelLater()
    {
        yield return new WaitForSeconds(1f);
        if (progressBar != null) progressBar.FillAmount = 1f;
        loadingPanel?.SetActive(false);
    }
}

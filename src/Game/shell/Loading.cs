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

    /// <summary>True from the start of the current world's loading screen (and of the world) until <see cref="Hide"/>.</summary>
    public static bool Showing => GameContext.CurrentOrNull?.LoadingShowing ?? true;

    /// <summary>The live loading screen of the current world, set when it starts; null when the scene has none.</summary>
    public static Loading? _Instance => GameContext.CurrentOrNull?.Loading;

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
        GameContext.Of(screen.Host).LoadingShowing = false;
        screen.StartRoutine(screen.HidePanelLater());
    }

    protected override void Start()
    {
        var context = GameContext.Of(Host);
        context.Loading = this;
        // A flag left false by the world's previous game scene would keep this one's screen up for good.
        context.LoadingShowing = true;
        title = LocalizationManager.TextOr(TitleKey, Title);
        loadingSubTextStrings = loadingSubTextStrings
            .Select((english, i) => LocalizationManager.TextOr(SubTitleKeyPrefix + (i + 1), english)).ToList();
        ShowTitle();
        UpdateProgress();
    }

    protected override void Update()
    {
        if (!GameContext.Of(Host).LoadingShowing) return;
        UpdateProgress();
        timeSinceLoadingTextUpdate += Time.DeltaTime;
        if (timeSinceLoadingTextUpdate < timeBetweenLoadingTextUpdate) return;
        timeSinceLoadingTextUpdate -= timeBetweenLoadingTextUpdate;
        StepText();
    }

    protected override void OnDestroy()
    {
        var context = GameContext.Of(Host);
        if (context.Loading == this) context.Loading = null;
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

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
/// its bar with the streaming's progress. Chunk streaming calls <see cref="Hide"/> when the first ring of chunks
/// is built; the panel goes 1 s later.
/// </summary>
public class Loading : Component
{
    public const string Title = "BUILDING WORLD";

    /// <summary>True from the world's start until its first <see cref="Hide"/>; never set back.</summary>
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
        GameContext.Of(Host).Loading = this;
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
        if (LoadingText != null) LoadingText.Text = Title + new string('.', loadingCycleCount);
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

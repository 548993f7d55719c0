using System.Runtime.CompilerServices;
using Emberloft.Engine.Core;

namespace Emberloft.Engine.UI;

/// <summary>The UI's state of one host: its canvases, the pressed and hovered controls and the focused field.</summary>
internal sealed class UiState
{
    private static readonly ConditionalWeakTable<EngineHost, UiState> States = new();

    private readonly List<Canvas> canvases = new();
    private long nextCanvasIndex;
    private long drawFrame = -1;

    public long LastProcessedFrame { get; set; } = -1;
    public Selectable? Pressed { get; set; }
    public Selectable? Hovered { get; set; }
    public InputField? Focused { get; set; }

    /// <summary>What the game wanted for the cursor before a field took focus, put back when it loses focus.</summary>
    public bool CaptureBeforeFocus { get; set; }

    /// <summary>Widgets whose drawing failed this frame, so each failure is logged once a frame.</summary>
    public HashSet<Widget> DrawFailures { get; } = new();

    public void BeginDraw(long frame)
    {
        if (frame == drawFrame) return;
        drawFrame = frame;
        DrawFailures.Clear();
    }

    public static UiState Of(EngineHost host) => States.GetValue(host, static _ => new UiState());

    public long Register(Canvas canvas)
    {
        canvases.Add(canvas);
        return nextCanvasIndex++;
    }

    public void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Active outermost canvases of <paramref name="scene"/>, back to front.</summary>
    public List<Canvas> CanvasesToDraw(Scene scene)
    {
        var result = new List<Canvas>();
        foreach (var canvas in canvases)
            if (canvas.SceneObject.Scene == scene && canvas.IsActiveAndEnabled && !UiLayout.HasCanvasAbove(canvas.SceneObject))
                result.Add(canvas);
        result.Sort(static (a, b) => a.SortOrder != b.SortOrder
            ? a.SortOrder.CompareTo(b.SortOrder)
            : a.CreationIndex.CompareTo(b.CreationIndex));
        return result;
    }
}

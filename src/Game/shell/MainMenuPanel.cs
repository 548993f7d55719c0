using Emberloft.Engine.Core;
using Emberloft.Engine.UI;
using Emberloft.Game.services;

namespace Emberloft.Game.shell;

/// <summary>The title menu's start: reports screen state 4 when it starts; its "StartBtn" loads the game scene and reports 2.</summary>
public class MainMenuPanel : Component
{
    public const string GameSceneName = "ZenkoratEmberloft_Game";
    public const string StartButtonName = "StartBtn";
    public const int MenuState = 4;
    public const int StartState = 2;

    /// <summary>Found as the child "StartBtn" of the panel when the scene leaves it empty.</summary>
    public Button? _startBtn;

    protected override void Start()
    {
        _startBtn ??= Transform.Find(StartButtonName)?.SceneObject.GetComponent<Button>();
        Constant.changeState(MenuState);
        _startBtn?.OnClick.AddListener(StartGame);
    }

    private void StartGame()
    {
        Host.Scenes.Load(GameSceneName);
        Constant.changeState(StartState);
    }
}

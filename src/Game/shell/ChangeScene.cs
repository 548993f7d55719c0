using Emberloft.Engine.Core;
using Emberloft.Engine.UI;
using Emberloft.Game.services;

namespace Emberloft.Game.shell;

/// <summary>A button that loads <see cref="_sceneName"/> and, when <see cref="_sceneNum"/> is not 0, reports it as the screen state.</summary>
public class ChangeScene : Component
{
    public string _sceneName = "";
    public int _sceneNum;

    /// <summary>The button on the same object; found when the component starts.</summary>
    public Button? _button;

    /// <summary>Runs just before the load is asked for: a scene that keeps something (the game) saves it here.</summary>
    public event Action? Leaving;

    protected override void Start()
    {
        _button ??= GetComponent<Button>();
        _button?.OnClick.AddListener(Change);
    }

    public void Change()
    {
        Leaving?.Invoke();
        Host.Scenes.Load(_sceneName);
        if (_sceneNum != 0) Constant.changeState(_sceneNum);
    }
}

using Emberloft.Engine.Core;
using Emberloft.Engine.Platform;

namespace Emberloft.Game.services;

/// <summary>
/// The bridge to the publisher's SDK on the Android activity: channel, rights-holder line, age rating, rewarded
/// videos, screen-state reports, dialogs and exit. Every operation first logs its name. Outside test mode each
/// one calls the activity's method of the same name through the host's Java bridge; in test mode (the desktop's
/// mode) no Java call is made and the test result is used, and a rewarded video is granted at once.
/// <para>
/// The first instance made in a world is <see cref="instance"/> (later ones do not replace it); the static
/// operations use the current host's, making one on a scene-surviving object when the scene has none. With no
/// current host they answer as the test mode does (there is no SDK to ask). Main thread only.
/// </para>
/// </summary>
public sealed class Constant : Component
{
    public const string TestChannel = "none";
    public const int TestAge = 18;
    public const string CustomerServiceTitle = "客服邮箱";

    /// <summary>The current host's publisher bridge, or null when it has none yet.</summary>
    public static Constant? instance => GameContext.CurrentOrNull?.Constant is { IsDestroyed: false } live ? live : null;

    /// <summary>Test mode: no Java call is made. On by default, as the desktop has no publisher SDK.</summary>
    public bool isTest = true;

    /// <summary>The channel last read from the SDK.</summary>
    public string sChannel = "googleplay";

    /// <summary>The age rating last read from the SDK.</summary>
    public int nAge = 8;

    /// <summary>The address shown by the customer-service dialog.</summary>
    public string customerServiceAddress = "support@emberloft.example";

    private bool reward = true;

    /// <summary>Fired when a rewarded video has been watched; <see cref="openVideo"/> keeps only its latest listener.</summary>
    public event Action? rewardEvent;

    /// <summary>
    /// The instance of the current host, made on a scene-surviving object "Constant" when there is none; null
    /// when no host is current, and the operations then answer as the test mode does.
    /// </summary>
    public static Constant? Current
    {
        get
        {
            if (instance is { } live) return live;
            if (GameContext.CurrentOrNull is not { } context) return null;
            var holder = context.Host.Scene.CreateObject(nameof(Constant));
            holder.SurvivesSceneLoads = true;
            return holder.AddComponent<Constant>();
        }
    }

    public static string getChannel() => Current?.Channel() ?? Unbound(nameof(getChannel), TestChannel);

    public static string getRuanZhu() => Current?.RuanZhu() ?? Unbound(nameof(getRuanZhu), "");

    public static bool getReward() => Current?.Reward() ?? Unbound(nameof(getReward), true);

    public static int getAge() => Current?.Age() ?? Unbound(nameof(getAge), TestAge);

    /// <summary>Reports a screen state to the SDK (2, 4 and 6 from the game, others from scene buttons).</summary>
    public static void changeState(int num) => Act(nameof(changeState), c => c.ChangeState(num));

    /// <summary>
    /// Asks for a rewarded video; <paramref name="call"/> runs once it has been watched. Only the latest request
    /// is rewarded: an earlier one that has not been watched yet is forgotten. In test mode it runs at once,
    /// before this returns.
    /// </summary>
    public static void openVideo(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (Current is { } constant) constant.OpenVideo(call);
        else
        {
            Log.Info(nameof(openVideo));
            call();
        }
    }

    public static void moreGame() => Act(nameof(moreGame), c => c.JavaAction(nameof(moreGame), nameof(moreGame)));

    public static void clickYS() => Act(nameof(clickYS), c => c.JavaAction(nameof(clickYS), nameof(clickYS)));

    public static void clickKF() => Act(nameof(clickKF), c => c.ClickKF());

    /// <summary>Leaves the game; in test mode the application quits (and saves) after this frame.</summary>
    public static void exit() => Act(nameof(exit), c => c.Exit());

    /// <summary>Calls the activity's method <paramref name="name"/> without arguments.</summary>
    public static void androidJni(string name) => Act(nameof(androidJni), c => c.JavaAction(nameof(androidJni), name));

    /// <summary>Fires <see cref="rewardEvent"/>: a watched video's reward (sent by <see cref="RewardNode"/>).</summary>
    internal void RaiseReward() => rewardEvent?.Invoke();

    protected override void Awake()
    {
        var context = GameContext.Of(Host);
        if (context.Constant is not { IsDestroyed: false }) context.Constant = this;
    }

    protected override void OnDestroy()
    {
        var context = GameContext.Of(Host);
        if (context.Constant == this) context.Constant = null;
    }

    private JavaObject Activity => Host.Java.CurrentActivity;

    private static T Unbound<T>(string operation, T testResult)
    {
        Log.Info(operation);
        return testResult;
    }

    private static void Act(string operation, Action<Constant> action)
    {
        if (Current is { } constant) action(constant);
        else Log.Info(operation);
    }

    private string Channel()
    {
        Log.Info(nameof(getChannel));
        if (isTest) return TestChannel;
        sChannel = Activity.Call<string>(nameof(getChannel)) ?? "";
        return sChannel;
    }

    private string RuanZhu()
    {
        Log.Info(nameof(getRuanZhu));
        return isTest ? "" : Activity.Call<string>(nameof(getRuanZhu)) ?? "";
    }

    private bool Reward()
    {
        Log.Info(nameof(getReward));
        if (!isTest) reward = Activity.Call<bool>(nameof(getReward));
        return reward;
    }

    private int Age()
    {
        Log.Info(nameof(getAge));
        if (isTest) return TestAge;
        nAge = Activity.Call<int>(nameof(getAge));
        return nAge;
    }

    private void ChangeState(int num)
    {
        Log.Info(nameof(changeState));
        if (!isTest) Activity.Call(nameof(changeState), num);
    }

    private void OpenVideo(Action call)
    {
        Log.Info(nameof(openVideo));
        rewardEvent = null;
        rewardEvent += call;
        if (isTest) RaiseReward();
        else Activity.Call(nameof(openVideo));
    }

    private void ClickKF()
    {
        Log.Info(nameof(clickKF));
        if (!isTest) Activity.Call("openDialog", CustomerServiceTitle, customerServiceAddress);
    }

    private void Exit()
    {
        Log.Info(nameof(exit));
        if (isTest) Host.RequestQuit();
        else Activity.Call(nameof(exit));
    }

    private void JavaAction(string operation, string method)
    {
        Log.Info(operation);
        if (!isTest) Activity.Call(method);
    }
}

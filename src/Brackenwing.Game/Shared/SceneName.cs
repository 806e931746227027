namespace Brackenwing.Game.Shared;

/// <summary>The names the three scenes are registered and loaded under.</summary>
public static class SceneName
{
    /// <summary>The age gate, where every launch begins.</summary>
    public const string Start = "StartScene";

    public const string Menu = "MainMenu";

    /// <summary>The run.</summary>
    public const string Run = "GameScene";
}

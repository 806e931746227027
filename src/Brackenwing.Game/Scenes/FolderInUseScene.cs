using System.Numerics;
using Brackenwing.Engine;
using Brackenwing.Engine.Rendering;
using Brackenwing.Game.Art;
using Brackenwing.Game.Notices;
using Brackenwing.Game.Platform;

namespace Brackenwing.Game.Scenes;

/// <summary>
/// What a second game started on a data folder another game holds shows instead of the game: the folder
/// is in use, and OK leaves. Nothing of the folder is read or written.
/// </summary>
public static class FolderInUseScene
{
    public const string Name = "DataFolderInUse";
    public const string RootName = "FolderInUseNotice";
    public const string Title = "Already running";
    public const string LeadText = "Another Brackenwing is using this data folder, and two games on one folder would save over each other's progress.";
    public const string AdviceText = "Go back to the game that is open, or close it and start again. A second game of its own needs another folder (--data-dir).";

    /// <summary>Sets the runtime up with this scene alone and asks for it; OK, Escape or closing the window quits.</summary>
    public static void Register(GameRuntime runtime, IApplication application, string folder)
    {
        ArgumentNullException.ThrowIfNull(application);
        PlatformOverlay.Create(runtime);
        runtime.Ui.FocusRing = UiStyle.PlainFocusRing;
        runtime.Scenes.Register(Name, rt =>
        {
            rt.Scenes.CreateRoot("Main Camera", new Vector3(0, 6, -9)).Add(new Camera { Background = SkyArt.Zenith });
            GameNotice.Open(rt, RootName, Title, [LeadText, folder, AdviceText], application.Quit);
        });
        runtime.Scenes.LoadScene(Name);
    }
}

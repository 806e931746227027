using Brackenwing.Engine.Core;
using Brackenwing.Game.Platform;

namespace Brackenwing.Game.Notices;

/// <summary>
/// Tells the player, in the game, once a session, that progress cannot be kept and why: a data folder
/// that cannot be written, a full or read-only disk, a settings file that may not be replaced. Standard
/// error alone reaches nobody who started the game from a desktop.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string RootName = "SaveProblemNotice";
    public const string Title = "Progress can't be kept";
    public const string LeadText = "Brackenwing cannot save to its data folder, so what you do in this session is lost when the game closes.";
    public const string AdviceText = "Make room on the disk, or start the game with --data-dir and a folder it may write to.";

    private bool _shown;

    /// <summary>The notice has been opened this session.</summary>
    public bool Shown => _shown;

    public override void Update()
    {
        // One field read a frame; the notice is built only on the frame the problem first shows.
        if (_shown || Runtime.Store.SaveProblem is not { } problem) return;
        _shown = true;
        GameNotice.Open(Runtime, RootName, Title, [LeadText, Sentence(problem), AdviceText]);
    }

    private static string Sentence(string problem)
    {
        string s = problem.Trim();
        if (s.Length > 0) s = char.ToUpperInvariant(s[0]) + s[1..];
        return s.EndsWith('.') ? s : s + ".";
    }
}

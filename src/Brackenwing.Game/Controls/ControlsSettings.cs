using Brackenwing.Engine;
using Brackenwing.Engine.Input;
using Brackenwing.Game.Saves;

namespace Brackenwing.Game.Controls;

/// <summary>
/// The player's controls, kept under "Controls" as one line of text (empty for the defaults) and put in
/// the input's table at launch. Saved controls that do not read leave the defaults in force and say so
/// in the log; the text is left as it was until the player changes a control.
/// </summary>
public static class ControlsSettings
{
    /// <summary>Reads the saved controls into the input; returns the table now in force.</summary>
    public static InputBindings Apply(GameRuntime runtime)
    {
        string text = runtime.Store.GetString(PrefsKeys.Controls);
        var table = InputBindings.Default;
        if (text.Length > 0 && !BindingsText.TryRead(text, out table, out string problem))
            runtime.Log.Write($"controls: the saved controls do not read ({problem}); the default controls are used");
        runtime.Input.Actions.Bindings = table;
        return table;
    }

    /// <summary>Puts a table in force and saves it; the defaults are saved as nothing at all.</summary>
    public static void Set(GameRuntime runtime, InputBindings table)
    {
        runtime.Input.Actions.Bindings = table;
        runtime.Store.SetString(PrefsKeys.Controls, BindingsText.WriteChanged(table) ?? "");
        runtime.SaveAfterFrame();
    }
}

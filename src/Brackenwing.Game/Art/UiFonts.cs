using Brackenwing.Engine.Ui;
using Brackenwing.Engine.Ui.Text;

namespace Brackenwing.Game.Art;

/// <summary>
/// The interface's typeface, Open Sans, in its two weights: bold for titles and figures, semi-bold for
/// running text. The faces travel inside the game's assembly and are read once, on first use.
/// </summary>
public static class UiFonts
{
    private static readonly Lazy<FontFace> s_Bold = new(() => Load("OpenSans-Bold.ttf"));
    private static readonly Lazy<FontFace> s_SemiBold = new(() => Load("OpenSans-SemiBold.ttf"));

    public static FontFace Bold => s_Bold.Value;
    public static FontFace SemiBold => s_SemiBold.Value;

    /// <summary>The face of a weight.</summary>
    public static FontFace For(FontWeight weight) => weight == FontWeight.Bold ? Bold : SemiBold;

    private static FontFace Load(string file)
    {
        string resource = "Brackenwing.Fonts." + file;
        using var stream = typeof(UiFonts).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The game was built without its font {file}.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return FontFace.Load(file, bytes);
    }
}

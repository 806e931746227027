namespace Brackenwing.Engine.Core;

/// <summary>Draws the current scene; the desktop window implements it, headless runs have none.</summary>
public interface IRenderHost
{
    void Render(GameRuntime runtime);
}

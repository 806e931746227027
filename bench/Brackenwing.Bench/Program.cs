using Brackenwing.Engine;
using Brackenwing.Game;

var runtime = new GameRuntime();
BrackenwingGame.Register(runtime);
runtime.Scenes.LoadScene(BrackenwingGame.FirstScene);
for (int i = 0; i < 600; i++) runtime.Tick(1f / 60f);
Console.WriteLine($"frames: {runtime.Time.FrameCount}");

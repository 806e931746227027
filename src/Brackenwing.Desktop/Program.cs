using Brackenwing.Engine;
using Brackenwing.Game;

// Headless loop until the window host lands.
var runtime = new GameRuntime();
BrackenwingGame.Register(runtime);
runtime.Scenes.LoadScene(BrackenwingGame.FirstScene);
int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
for (int i = 0; i < frames; i++) runtime.Tick(1f / 60f);
return 0;

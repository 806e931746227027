using Brackenwing.Desktop.Hosting;
using Brackenwing.Host;

return GameLauncher.Run(args, new RaylibWindowLoop());

/*
 * Runs the server until shutdown, exiting 2 on an ArgumentException.
 */
using Brackenwing.Services;

try
{
    var app = await ServicesServer.StartAsync(args);
    await app.WaitForShutdownAsync();
    return 0;
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

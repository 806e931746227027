using System.Runtime.CompilerServices;
using Brackenwing.Game.Audio;

namespace Brackenwing.Tests;

internal static class TestAssemblySetup
{
    // The tunes are made on a spare core and start a few frames into a scene; a test that measures
    // steady frames must not see that start land inside its measurement, so they are made up front.
    [ModuleInitializer]
    internal static void MakeTunesFirst() => GameSounds.MakeMusicNow();
}

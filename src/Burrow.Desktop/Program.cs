/*
 * Passes the arguments and GameScene.Build to GameCommand.Run, whose result becomes the exit code.
 */
using Burrow.Game;

namespace Burrow.Desktop;

internal static class Program
{
    static int Main(string[] args) => GameCommand.Run(args, GameScene.Build);
}

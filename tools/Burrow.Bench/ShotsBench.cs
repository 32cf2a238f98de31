/*
 * Plays a scripted list of steps against the game and saves the pictures it asks for. Run reads
 * the options, has StepProblem check the whole script, prepares the saved values, then opens the
 * host and plays the steps in order. Both methods split a step at its first colon, and Run parses
 * the arguments without further checks because StepProblem has accepted them, so a change to a
 * verb belongs in both. Time is counted in host steps of 1/60 s, not by the clock. The saved
 * values must be in place before the host is created.
 */
using System.Globalization;
using System.Numerics;
using Burrow.Desktop;
using Burrow.Engine;
using Burrow.Game;

namespace Burrow.Bench;

/// <summary>
/// Plays a short script in the real game window and saves screenshots along the way, so a screen
/// can be looked at in any window size without a person at the keyboard:
/// <c>shots --size 540x960 --level 3 --out DIR --script "wait:3.6;shot:start;tap:540,470;wait:1;shot:play"</c>.
/// Steps: wait:SECONDS, shot:NAME, tap:X,Y, down:X,Y, move:X,Y, up:X,Y, key:NAME, size:WxH, dig[:N], clones:N
/// (positions in canvas units, 1080×1920; dig removes the current ground's cells as the vehicle would);
/// --set KEY=VALUE (repeatable) starts from a saved whole number, for example REVEALNO=6. Keys are
/// named in any case ("Escape", "ESCAPE", "esc"); a step that cannot be read (an unknown verb or key,
/// a number that is not one) is named with the reason before any window opens, and nothing runs.
/// </summary>
internal static class ShotsBench
{
    public static int Run(string[] args)
    {
        var size = "540x960";
        var level = 1;
        var stage = 0;
        var first = true;
        var output = Path.Combine(Path.GetTempPath(), "burrow-shots");
        var script = "wait:3.6;shot:start";
        var sets = new List<string>();
        // Options are read as pairs of flag and value. An unknown flag is skipped together with
        // its value, and a last flag without a value is ignored.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--size":
                    size = args[i + 1];
                    break;
                case "--level":
                    level = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    // Naming a level, even level 1, makes the run start as a returning player's;
                    // without it the first-start flag stays true and neither level nor stage is
                    // stored.
                    first = false;
                    break;
                case "--stage":
                    stage = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--out":
                    output = args[i + 1];
                    break;
                case "--script":
                    script = args[i + 1];
                    break;
                case "--set":
                    // A saved whole number to start from, KEY=VALUE (for example REVEALNO=6).
                    sets.Add(args[i + 1]);
                    break;
            }
        }
        // Empty pieces are dropped, so a trailing semicolon adds no step; a piece of only spaces
        // stays and is refused as an unknown step.
        var steps = script.Split(';', StringSplitOptions.RemoveEmptyEntries);
        // The whole script is checked before anything is created, so a mistake in the last step
        // does not cost a run. The message counts from 1: in "wait:1;jump" the refused step is
        // number 2.
        for (var i = 0; i < steps.Length; i++)
        {
            if (StepProblem(steps[i].Trim()) is { } problem)
            {
                Console.Error.WriteLine($"shots: step {i + 1} \"{steps[i].Trim()}\": {problem}");
                return 2;
            }
        }
        var wh = size.Split('x');
        var width = int.Parse(wh[0], CultureInfo.InvariantCulture);
        var height = int.Parse(wh[1], CultureInfo.InvariantCulture);
        Directory.CreateDirectory(output);
        var store = new MemoryKeyValueStore();
        // The store has to be in use before the first saved value is set, and the same object
        // takes the level, the stage and the --set values below.
        Prefs.Use(store);
        PrefManager.firstStart = first;
        if (!first)
        {
            store.SetInt(PrefManager.levelBig, level);
            store.SetInt(PrefManager.level, stage);
        }
        // These come after the level and stage, so a --set of either key replaces the value stored
        // above. "REVEALNO=6" splits at its first equals sign into the key REVEALNO and the number
        // 6; an entry with no key or no whole number is passed over.
        foreach (var set in sets)
        {
            var eq = set.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && int.TryParse(set[(eq + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                store.SetInt(set[..eq], value);
        }
        // The process id in the name keeps two runs at the same time out of each other's data.
        var folder = Path.Combine(Path.GetTempPath(), "burrow-shots-data-" + Environment.ProcessId);
        // The player's launch; scripted pictures need the fixed frame time of the headless host.
        var options = GameLaunch.PlayerOptions();
        options.width = width;
        options.height = height;
        options.dataFolder = folder;
        options.openStore = false;
        options.seed = 1;
        // Must agree with the factor of 60 in the wait step, which turns seconds into a number of
        // frames.
        options.fixedFrameDelta = 1f / 60f;
        options.frameRateLimit = 0;
        var host = GameLaunch.CreateHost(options);
        BenchGuard.Watch(host);
        try
        {
            host.Open();
            host.SetWindowSize(width, height);
            foreach (var raw in steps)
            {
                var step = raw.Trim();
                // Only the first colon divides the step; "dig" without one becomes the verb with
                // an empty argument.
                var colon = step.IndexOf(':');
                var verb = colon < 0 ? step : step[..colon];
                var arg = colon < 0 ? "" : step[(colon + 1)..];
                var input = host.scene.input;
                switch (verb)
                {
                    case "wait":
                        // Seconds become whole frames: wait:3.6 gives 216 steps, and a wait
                        // shorter than half a frame, such as 0.005, gives none.
                        var frames = (int)MathF.Round(float.Parse(arg, CultureInfo.InvariantCulture) * 60f);
                        for (var f = 0; f < frames; f++)
                            host.Step();
                        break;
                    case "shot":
                        // The host picks the picture's path, so the file is moved to the name from
                        // the script. Using a name twice keeps the later picture, and a null path
                        // saves nothing.
                        var path = host.StepAndScreenshot();
                        if (path is not null)
                        {
                            var target = Path.Combine(output, arg + ".png");
                            File.Move(path, target, true);
                            Console.WriteLine("shots: " + target);
                        }
                        break;
                    case "tap":
                        // Press and release are queued in separate frames, so the game gets a step
                        // with the pointer down before it goes up.
                        input.QueuePointer(new PointerEvent(PointerAction.Down, Point(arg)));
                        host.Step();
                        input.QueuePointer(new PointerEvent(PointerAction.Up, Point(arg)));
                        host.Step();
                        break;
                    case "down":
                        input.QueuePointer(new PointerEvent(PointerAction.Down, Point(arg)));
                        host.Step();
                        break;
                    case "move":
                        input.QueuePointer(new PointerEvent(PointerAction.Move, Point(arg)));
                        host.Step();
                        break;
                    case "up":
                        input.QueuePointer(new PointerEvent(PointerAction.Up, Point(arg)));
                        host.Step();
                        break;
                    case "key":
                        // The result can be ignored because StepProblem has already parsed this
                        // name successfully.
                        KeyNames.TryParse(arg, out var key);
                        input.QueueKeyDown(key);
                        host.Step();
                        input.QueueKeyUp(key);
                        host.Step();
                        break;
                    case "dig":
                        // Digs the current ground's cells as the vehicle would: all of them, or N.
                        var ground = GameManager.gm.currentGround;
                        // No argument means no limit, so the loop ends with the children; dig:0
                        // removes nothing but still runs one frame.
                        var left = arg.Length == 0 ? int.MaxValue : int.Parse(arg, CultureInfo.InvariantCulture);
                        var cells = ground.transform;
                        for (var c = 0; c < cells.childCount && left > 0; c++)
                        {
                            // Cells already switched off and children on other layers are passed
                            // over without lowering the count, so dig:3 removes the first three
                            // live ground cells in child order.
                            var cell = cells.GetChild(c).sceneObject;
                            if (!cell.activeSelf || cell.layer != LevelSpace.GroundLayer)
                                continue;
                            // The ground is told first and the cell switched off after, once for
                            // each cell removed; keep the two calls paired.
                            ground.CheckGroundFinished();
                            cell.SetActive(false);
                            left--;
                            // Once the game has moved on to another ground, the remaining cells
                            // belong to the old one, so digging stops even if the count is not
                            // used up.
                            if (GameManager.gm.currentGround != ground)
                                break;
                        }
                        host.Step();
                        break;
                    case "clones":
                        // The formation as a gate of ×N would leave it.
                        GameManager.gm.player.GetClone(int.Parse(arg, CultureInfo.InvariantCulture));
                        host.Step();
                        break;
                    case "size":
                        var p = arg.Split('x');
                        host.SetWindowSize(int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
                        host.Step();
                        host.Step();
                        break;
                }
            }
            return 0;
        }
        finally
        {
            // The host goes first, since files it still has open in the data folder could block
            // the deletion.
            host.Dispose();
            try
            {
                // Leftovers in the temporary folder do not change the result: a failed deletion is
                // ignored, as is a folder that was never made, because that error is an
                // IOException too.
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    // What is wrong with one step of the script, or null when it can be played.
    static string? StepProblem(string step)
    {
        // The same split as in Run; the two must stay alike, or a step would be checked in one
        // form and played in another.
        var colon = step.IndexOf(':');
        var verb = colon < 0 ? step : step[..colon];
        var arg = colon < 0 ? "" : step[(colon + 1)..];
        switch (verb)
        {
            case "wait":
                // The comparison also turns away "NaN", which parses as a number but is not zero
                // or more.
                return float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0f
                    ? null : "the wait is not a number of seconds";
            case "shot":
                // Directory separators are among the characters refused, so the picture stays
                // directly in the output folder.
                return arg.Length > 0 && arg.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 ? null : "the shot needs a file name";
            case "tap":
            case "down":
            case "move":
            case "up":
                var p = arg.Split(',');
                // The comma separates X from Y, so fractions need a point: "540.5,470" passes,
                // while "540,5,470" has three parts and fails.
                return p.Length == 2 && float.TryParse(p[0], NumberStyles.Float, CultureInfo.InvariantCulture, out _)
                    && float.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _)
                    ? null : "the position is not X,Y in canvas units";
            case "key":
                return KeyNames.TryParse(arg, out _) ? null : $"unknown key \"{arg}\" (keys: {KeyNames.Known})";
            case "dig":
                // NumberStyles.None allows digits only, so a sign, a space or a number too large
                // for an int is refused here instead of throwing in the middle of a run.
                return arg.Length == 0 || int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? null : "dig takes a number of cells";
            case "clones":
                return int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var clones) && clones >= 1 ? null : "clones takes the formation's size, 1 or more";
            case "size":
                var wh = arg.Split('x');
                return wh.Length == 2 && int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w > 0
                    && int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && h > 0
                    ? null : "the size is not WIDTHxHEIGHT";
            // Run's switch has no default case, so a verb let through here without a case there
            // would silently do nothing.
            default:
                return "unknown step (wait, shot, tap, down, move, up, key, dig, clones, size)";
        }
    }

    static Vector2 Point(string arg)
    {
        // Relies on StepProblem having found exactly two numbers; "540,470" gives X 540 and Y 470.
        var p = arg.Split(',');
        return new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture));
    }
}

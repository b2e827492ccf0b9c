using System.Diagnostics;
using System.Numerics;
using Hearth;

// The game's own costs, headless over the real assets: a frame of the longest level on a first play and in steady
// play (the bot playing it again in the same game), and building a level on a new game. Prints "name: value unit" lines; exits 1 when a frame of steady
// play allocates (away from hits or in a hit's reaction; the solver's own bytes are counted apart, and held to 0 too), a level build takes 20 ms or more,
// or the state checksum of recordings and replays costs more than 2 % of a steady frame or allocates.
// --assets DIR measures other assets than the ones beside the program.
const int measuredFrames = 1200;
const int buildRounds = 5;

var assetsArg = Array.IndexOf(args, "--assets");
var assets = assetsArg >= 0 && assetsArg + 1 < args.Length ? Path.GetFullPath(args[assetsArg + 1]) : null;
var dataDir = Path.Combine(Path.GetTempPath(), "game-bench-" + Environment.ProcessId);
try
{
    var (longest, length) = LongestLevel();
    var (firstPlay, frame, checksum) = Plays(longest);
    var build = Builds();
    Console.WriteLine($"longest_level: {longest} number");
    Console.WriteLine($"longest_level_length: {length:0.0} units");
    Console.WriteLine($"first_play_frame_time: {firstPlay.Microseconds:0.00} us");
    Console.WriteLine($"first_play_frame_allocated: {firstPlay.Bytes:0.##} bytes");
    Console.WriteLine($"first_play_hit_reaction_allocated: {firstPlay.HitBytes:0.##} bytes");
    Console.WriteLine($"first_play_hit_reaction_solver_allocated: {firstPlay.HitSolverBytes:0.##} bytes");
    Console.WriteLine($"first_play_solver_steps: {firstPlay.SolverSteps} count");
    Console.WriteLine($"steady_frame_time: {frame.Microseconds:0.00} us");
    Console.WriteLine($"steady_fixed_steps: {frame.FixedSteps} count");
    Console.WriteLine($"steady_solver_steps: {frame.SolverSteps} count");
    Console.WriteLine($"steady_frame_allocated: {frame.Bytes:0.##} bytes");
    Console.WriteLine($"steady_frame_solver_allocated: {frame.SolverBytes:0.##} bytes");
    Console.WriteLine($"steady_frames_measured: {frame.Frames} count");
    Console.WriteLine($"quiet_frame_allocated: {frame.QuietBytes:0.##} bytes");
    Console.WriteLine($"quiet_frames_measured: {frame.QuietFrames} count");
    Console.WriteLine($"quiet_frames_allocating: {frame.AllocatingQuietFrames} count");
    Console.WriteLine($"hit_reaction_allocated: {frame.HitBytes:0.##} bytes");
    Console.WriteLine($"hit_reaction_solver_allocated: {frame.HitSolverBytes:0.##} bytes");
    Console.WriteLine($"hits_measured: {frame.Hits} count");
    Console.WriteLine($"state_checksum_time: {checksum.Microseconds:0.00} us");
    Console.WriteLine($"state_checksum_allocated: {checksum.Bytes:0.##} bytes");
    // Taken after every 30th frame of a recording or a replay: its share of each frame's time.
    var checksumShare = checksum.Microseconds / InputRecording.DefaultCheckEvery / frame.Microseconds * 100;
    Console.WriteLine($"state_checksum_share_of_frame: {checksumShare:0.00} %");
    Console.WriteLine($"level_build_first: {build.First:0.00} ms");
    Console.WriteLine($"level_build_median: {build.Median:0.00} ms");
    Console.WriteLine($"level_build_worst: {build.Worst:0.00} ms");
    var missed = 0;
    if (frame.QuietBytes > 0)
    {
        Console.Error.WriteLine($"target missed: {frame.AllocatingQuietFrames} quiet frames allocated (target 0 bytes a frame).");
        missed++;
    }
    if (frame.HitBytes > 0)
    {
        Console.Error.WriteLine($"target missed: a hit reaction allocates {frame.HitBytes:0.##} bytes outside the solver (target 0 after the first of each kind).");
        missed++;
    }
    if (frame.SolverBytes > 0 || frame.HitSolverBytes > 0)
    {
        Console.Error.WriteLine($"target missed: the solver allocates {frame.SolverBytes:0.##} bytes a frame and {frame.HitSolverBytes:0.##} a hit reaction (target 0).");
        missed++;
    }
    if (checksumShare > 2 || checksum.Bytes > 0)
    {
        Console.Error.WriteLine($"target missed: the state checksum takes {checksumShare:0.00} % of a frame and {checksum.Bytes:0.##} bytes (target 2 %, 0 bytes).");
        missed++;
    }
    if (build.Median >= 20)
    {
        Console.Error.WriteLine($"target missed: a level build takes {build.Median:0.00} ms (target under 20 ms).");
        missed++;
    }
    return missed == 0 ? 0 : 1;
}
finally
{
    try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
}

// Ends a game so that the next one starts clean: the process-wide event hub and level model outlive an engine, and
// disposing an engine does not destroy its objects, so they are destroyed first (their OnDestroy unsubscribes them).
void Shutdown(HeadlessHost host)
{
    var scenes = host.Engine.Scenes;
    foreach (var root in scenes.Active.RootObjects.ToList()) GameObject.Destroy(root);
    foreach (var root in scenes.KeepAliveScene.RootObjects.ToList()) GameObject.Destroy(root);
    host.Step();
    host.Dispose();
}

// A fresh game in its own data folder, with the sandbox standing in for the game flow.
(HeadlessHost Host, Sandbox Sandbox) NewGame(int level, bool autoplay)
{
    var dir = Path.Combine(dataDir, Guid.NewGuid().ToString("N"));
    var host = GameBoot.Headless(GameBoot.Options(dir, assets), GameBoot.MainScene);
    return (host, Sandbox.Create(host.Engine, level, autoplay));
}

// The level whose path is longest, of the eleven of the level table.
(int Level, float Length) LongestLevel()
{
    var (host, _) = NewGame(1, autoplay: false);
    try
    {
        var best = (Level: 1, Length: 0f);
        for (var n = 1; n <= LevelConfigDataMgr.Count; n++)
        {
            var row = LevelConfigDataMgr.GetLevelConfig(n, false)!;
            var path = host.Engine.Assets.Require<Template>(PrefabHolder.LevelFolder + row.mapRes).Instantiate().GetComponentInChildren<LevelPath>()!;
            var length = Vector3.Distance(path.startPoint!.Position, path.endPoint!.Position);
            if (length > best.Length) best = (n, length);
            GameObject.Destroy(path.GameObject);
            host.Step();
        }
        return best;
    }
    finally
    {
        Shutdown(host);
    }
}

// The bot plays the level twice in one game: the first play meets everything for the first time (code, pools,
// the solver's buffers), the later one is the steady state a player sees from then on. In each, after the first
// stretch, a long run of frames is timed. A hit sets off the gameplay's reactions (routines, effects, a ragdoll's
// fall), so the frames up to 1.5 s after a hit are counted apart from the quiet frames of plain running.
(Steady First, Steady Later, (double Microseconds, double Bytes) Checksum) Plays(int level)
{
    var (host, sandbox) = NewGame(level, autoplay: false);
    host.Engine.AddStateSource(new GameStateChecksum(host.Engine));
    try
    {
        sandbox.AttachBot();
        var ended = false;
        sandbox.LevelEnded += _ =>
        {
            // The same level again, whatever the result.
            ended = true;
            host.Engine.Settings.SetInt(LevelModel.levelIndexKey, level);
            LevelModel.Instance.LevelDataInit();
        };
        var hit = false;
        Kiln.EventManager.Instance.RegisterEvent<LevelHitInteractionData>(EventDefine.LevelHitInteractionEvent, _ => hit = true);
        var first = Measure();
        host.RunUntil(() => ended, 60 * 600);
        if (!ended) throw new InvalidOperationException($"level {level} did not end.");
        var later = Measure();
        return (first, later, MeasureChecksum());

        // What a recording or a replay adds every 30 frames, over the bodies of a level in play.
        (double, double) MeasureChecksum()
        {
            const int rounds = 2000;
            var engine = host.Engine;
            var sink = engine.StateChecksum();
            var clock = new Stopwatch();
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            for (var i = 0; i < rounds; i++) sink ^= engine.StateChecksum();
            clock.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            GC.KeepAlive(sink);
            return (clock.Elapsed.TotalMicroseconds / rounds, (double)bytes / rounds);
        }

        Steady Measure()
        {
            const int reactionFrames = 90;
            var hand = host.Engine.Scenes.Find("HandMove")!.Transform;
            host.RunUntil(() => sandbox.State == SandboxState.Playing && hand.Position.Z > 40f, 60 * 120);
            // The trophy sequence at the end is not running any more; the measurement stops at the end trigger.
            var path = host.Engine.Scenes.FindObjectOfType<GamePlay>()!.levelObj!.GetComponentInChildren<LevelPath>()!;
            var endZ = path.endPoint!.Position.Z - 5f;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var clock = new Stopwatch();
            long quiet = 0, loud = 0, quietSolver = 0, loudSolver = 0;
            int frames = 0, quietFrames = 0, allocatingQuiet = 0, hits = 0, lastHit = -reactionFrames - 1;
            var physics = PhysicsWorld.Of(host.Engine);
            var solverBefore = physics.SolverStepCount;
            var solverBytesBefore = physics.SolverAllocatedBytes;
            var stepsBefore = physics.StepCount;
            clock.Start();
            while (frames < measuredFrames && sandbox.State == SandboxState.Playing && hand.Position.Z < endZ)
            {
                hit = false;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var solverBytes = physics.SolverAllocatedBytes;
                host.Step();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                solverBytes = physics.SolverAllocatedBytes - solverBytes;
                if (hit)
                {
                    hits++;
                    lastHit = frames;
                }
                if (frames - lastHit <= reactionFrames)
                {
                    loud += bytes - solverBytes;
                    loudSolver += solverBytes;
                }
                else
                {
                    // The physics library's own store growth is counted apart (steady_frame_solver_allocated).
                    quiet += bytes - solverBytes;
                    quietSolver += solverBytes;
                    quietFrames++;
                    if (bytes > solverBytes) allocatingQuiet++;
                }
                frames++;
            }
            clock.Stop();
            if (frames == 0) throw new InvalidOperationException($"level {level} was not in play to measure.");
            return new Steady(clock.Elapsed.TotalMicroseconds / frames, (double)(quiet + quietSolver + loud + loudSolver) / frames,
                quietFrames > 0 ? (double)quiet / quietFrames : 0, hits > 0 ? (double)loud / hits : 0, hits > 0 ? (double)loudSolver / hits : 0, frames, quietFrames, allocatingQuiet, hits,
                physics.StepCount - stepsBefore, physics.SolverStepCount - solverBefore, (double)(physics.SolverAllocatedBytes - solverBytesBefore) / frames);
        }
    }
    finally
    {
        Shutdown(host);
    }
}

// Every level built on a new game, as the game flow asks for it, several times over; the first build also loads
// the level's template.
(double First, double Median, double Worst) Builds()
{
    var (host, _) = NewGame(1, autoplay: false);
    try
    {
        host.Step();
        var times = new List<double>();
        var first = 0.0;
        var clock = new Stopwatch();
        for (var round = 0; round < buildRounds; round++)
        {
            for (var n = 1; n <= LevelConfigDataMgr.Count; n++)
            {
                host.Engine.Settings.SetInt(LevelModel.levelIndexKey, n);
                LevelModel.Instance.LevelDataInit();
                // Each build starts from a clean heap, so one build does not pay for the garbage of the last.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                clock.Restart();
                EventDispatch.LevelNewGame();
                host.Step(); // the roles take their poses and the bad roles their hazards in the next frame
                clock.Stop();
                var ms = clock.Elapsed.TotalMilliseconds;
                if (round == 0) first = Math.Max(first, ms);
                else times.Add(ms);
            }
        }
        times.Sort();
        return (first, times[times.Count / 2], times[^1]);
    }
    finally
    {
        Shutdown(host);
    }
}

/// <summary>Time and bytes per frame of steady play; quiet frames are those more than 1.5 s after a hit, and their bytes leave out the physics library's own (in SolverBytes, per frame over all frames); hit bytes are per hit, the solver's apart (HitSolverBytes).</summary>
internal readonly record struct Steady(double Microseconds, double Bytes, double QuietBytes, double HitBytes, double HitSolverBytes, int Frames, int QuietFrames, int AllocatingQuietFrames, int Hits,
    int FixedSteps, int SolverSteps, double SolverBytes);

using System.Runtime;
using BattleRun;

var jitProfiles = Path.Combine(Path.GetTempPath(), "vorn-battle-run-jit");
Directory.CreateDirectory(jitProfiles);
ProfileOptimization.SetProfileRoot(jitProfiles);
ProfileOptimization.StartProfile(args.Contains("--balance") ? "balance.jitprofile" : "battle.jitprofile");

// Plays one battle headless and prints its course and outcome (see BattleRunner.Usage), or with --balance plays the
// lessons' balance matrix and writes its report (see BalanceRun.Usage).
return args.Contains("--balance")
    ? BalanceRun.Run(args, Console.Out, Console.Error)
    : BattleRunner.Run(args, Console.Out, Console.Error);

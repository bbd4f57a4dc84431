using BattleRun;
using VornNet.Environment;

StartupProfile.Start("vorn-battle-run", args.Contains("--balance") ? "balance" : "battle");

// Plays one battle headless and prints its course and outcome (see BattleRunner.Usage), or with --balance plays the
// lessons' balance matrix and writes its report (see BalanceRun.Usage).
return args.Contains("--balance")
    ? BalanceRun.Run(args, Console.Out, Console.Error)
    : BattleRunner.Run(args, Console.Out, Console.Error);

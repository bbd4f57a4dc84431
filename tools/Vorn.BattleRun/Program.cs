using BattleRun;

// Plays one battle headless and prints its course and outcome; see BattleRunner.Usage.
return BattleRunner.Run(args, Console.Out, Console.Error);

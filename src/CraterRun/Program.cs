// Hands the arguments to GameLauncher.Run and returns its result as exit code.
return CraterRun.GameLauncher.Run(args);

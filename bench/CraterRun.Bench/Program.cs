/*
 * Hands the command line to BenchRunner and returns its result as the exit code.
 */
using CraterRun.Bench;

return BenchRunner.Run(args);

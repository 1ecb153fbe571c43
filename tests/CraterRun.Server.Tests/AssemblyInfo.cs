// The server tests start servers, PostgreSQL sessions and headless games of their own; one at a time,
// so that a run waiting on a server's verdict never competes with another test's servers for the clock.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

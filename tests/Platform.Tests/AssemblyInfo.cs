// Each test thread runs its own world (the engine and game state are per thread), so test classes run in
// parallel; the few that change what the whole process shares run alone, in the ProcessWide collection.

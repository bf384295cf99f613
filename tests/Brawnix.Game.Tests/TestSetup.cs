// Every test makes its own runtime, and the game keeps its singletons, tuning and services per runtime, so
// the tests of this assembly run side by side (xunit runs test classes in parallel by default).

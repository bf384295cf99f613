// Every test makes its own runtime and scene objects remember theirs, so the tests of this assembly run
// side by side (xunit runs test classes in parallel by default).

// The tests of this assembly run side by side, except the ones that open a window: raylib keeps one window
// per process, so those share the "window" collection and run one at a time (see WindowCollection).

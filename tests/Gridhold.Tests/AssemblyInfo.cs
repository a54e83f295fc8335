// The game keeps each battle's state in static lists and events, so the game's tests run one at a time,
// in the one collection of the assembly. Tests of the engine layer touch nothing static of the game (each
// engine owns its clock, input and screen, one current per thread): each class names a collection of its
// own and runs beside the game's tests and beside each other. So do the tests that start the game as a
// process (TestCollections.Window).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

using Xunit;

// Every engine keeps its state to itself and to the thread that runs it, so test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]

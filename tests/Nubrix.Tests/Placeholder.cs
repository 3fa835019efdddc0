namespace Nubrix.Tests;

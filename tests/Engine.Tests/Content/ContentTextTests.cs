/*
 * Races eight threads over forty files in a temporary folder, with each thread reading every file
 * through one shared ContentLibrary. The main thread then reads each file again and requires every
 * thread to hold that very string instance, so a second copy made during the race fails the test
 * even when its text is equal.
 */
using Engine.Content;

namespace Engine.Tests.Content;

/// <summary>The content library's texts, which workers read as well as the main thread.</summary>
public sealed class ContentTextTests
{
    [Fact]
    public void Readers_on_many_threads_at_once_all_get_the_one_cached_text_of_each_file()
    {
        string root = Path.Combine(Path.GetTempPath(), "nubrix-content-texts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            const int Files = 40, Readers = 8;
            for (int i = 0; i < Files; i++) File.WriteAllText(Path.Combine(root, $"f{i}.json"), new string('x', 20_000) + i);
            var content = new ContentLibrary(root);
            var read = new string?[Readers, Files];
            // Holds each thread until all eight have arrived, so their first reads of f0.json come
            // as close together as possible.
            using var start = new Barrier(Readers);
            var threads = Enumerable.Range(0, Readers).Select(r => new Thread(() =>
            {
                start.SignalAndWait();
                for (int i = 0; i < Files; i++) read[r, i] = content.ReadText($"f{i}.json");
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());

            for (int i = 0; i < Files; i++)
            {
                var cached = content.ReadText($"f{i}.json");
                Assert.EndsWith(i.ToString(System.Globalization.CultureInfo.InvariantCulture), cached);
                for (int r = 0; r < Readers; r++) Assert.Same(cached, read[r, i]);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}

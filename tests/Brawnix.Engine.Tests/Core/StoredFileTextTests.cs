/*
 * Pins down the JSON text of the preferences and the save file, and the memory cost of writing it.
 * One fixture fills an in-memory pair of stores with awkward keys and values. The layout test
 * compares the output of Serialize with literal text, while the allocation test calls Encode again
 * and again on the same pair and watches the thread's allocation counter.
 */
using System.Text;
using Brawnix.Engine;

namespace Brawnix.Engine.Tests.Core;

/// <summary>The text of the stored files: the layout players' files already have, byte for byte, and
/// written without allocating once a store has been committed.</summary>
public class StoredFileTextTests
{
    // Keys out of ordinal order and needing escapes, every value type, extremes, empty sections and lists.
    private static StoragePair Fixture()
    {
        var pair = StoragePair.InMemory();
        var p = pair.Preferences;
        p.SetInt("B", 1); p.SetInt("a\"q", -2); p.SetInt("max", int.MaxValue); p.SetInt("ä", 3);
        p.SetFloat("tiny", 1e-7f); p.SetFloat("third", 1f / 3f); p.SetFloat("whole", 2f); p.SetFloat("neg", -0f);
        p.SetString("name", "Zoë \"Z\" <b>&'\\/\u0001😀"); p.SetString("empty", "");
        var s = pair.SaveFile;
        s.Save("a", true); s.Save("A", 2); s.Save("ä", 0.5f); s.Save("list", new List<int> { 1, -1 }); s.Save("none", Array.Empty<int>());
        s.Save("ratio", 1.1f); s.Save("text", "ü <\n>");
        return pair;
    }

    /// <summary>
    /// The platform's line break becomes \n so that the literals match everywhere. A line break
    /// inside a stored string is unaffected, because it is written as an escape.
    /// </summary>
    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes).Replace(Environment.NewLine, "\n");

    [Fact]
    public void BothFilesKeepTheirIndentedLayoutByteForByte()
    {
        var pair = Fixture();
        // Keys are sorted by character code within each section, so B (66) comes before a (97) and
        // ä (228) comes last, whatever order they were set in.
        Assert.Equal("""
            {
              "generation": 7,
              "ints": {
                "B": 1,
                "a\u0022q": -2,
                "max": 2147483647,
                "\u00E4": 3
              },
              "floats": {
                "neg": -0,
                "third": 0.33333334,
                "tiny": 1E-07,
                "whole": 2
              },
              "strings": {
                "empty": "",
                "name": "Zo\u00EB \u0022Z\u0022 \u003Cb\u003E\u0026\u0027\\/\u0001\uD83D\uDE00"
              }
            }
            """, Text(pair.Preferences.Serialize(7)));
        // Entries sit in the same object as $generation, and each carries its type. The list and
        // the empty array therefore stay distinguishable as intList and intArray.
        Assert.Equal("""
            {
              "$generation": 7,
              "A": {
                "type": "int",
                "value": 2
              },
              "a": {
                "type": "bool",
                "value": true
              },
              "list": {
                "type": "intList",
                "value": [
                  1,
                  -1
                ]
              },
              "none": {
                "type": "intArray",
                "value": []
              },
              "ratio": {
                "type": "float",
                "value": 1.1
              },
              "text": {
                "type": "string",
                "value": "\u00FC \u003C\n\u003E"
              },
              "\u00E4": {
                "type": "float",
                "value": 0.5
              }
            }
            """, Text(pair.SaveFile.Serialize(7)));
        Assert.Equal("""
            {
              "generation": 0,
              "ints": {},
              "floats": {},
              "strings": {}
            }
            """, Text(PreferenceStore.InMemory().Serialize(0)));
    }

    [Fact]
    public void AnotherCommitsTextIsWrittenWithoutAllocating()
    {
        var pair = Fixture();
        // The first Encode of each store may allocate, so it runs before the counter is read.
        pair.Preferences.Encode(1);
        pair.SaveFile.Encode(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 2; i < 50; i++)
        {
            // Changing a value each round forces new text. It starts from ten digits, so the
            // preferences never outgrow their first text, while the save file gains a digit when
            // the generation reaches 10.
            pair.Preferences.SetInt("max", i);
            pair.Preferences.Encode(i);
            pair.SaveFile.Encode(i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last round stored 49, and passing 50 changes only the generation.
        Assert.Contains("\"max\": 49", Encoding.UTF8.GetString(pair.Preferences.Encode(50).Span));
    }
}

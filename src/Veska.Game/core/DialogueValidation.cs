using Veska.Game.Dialogue;
using Veska.Platform.Maths;

namespace Veska.Game.Core;

/// <summary>
/// The invariants the dialogue box relies on in talking heads and dialogue scenes, checked when a file
/// loads. Every failure is a <see cref="ContentException"/> naming the file, the asset and the field.
/// </summary>
public static class DialogueValidation
{
    /// <summary>A talking head: a side of the box, a face, a colour in range.</summary>
    public static void Check(TalkingHeadSO head, string file)
    {
        if (!Enum.IsDefined(head.pos)) throw Fail(file, head.name, "pos", $"{head.pos} is not a Positions value");
        if (head.face is null) throw Fail(file, head.name, "face", "is missing");
        Colour c = head.colour;
        if (!(InUnit(c.r) && InUnit(c.g) && InUnit(c.b) && InUnit(c.a)))
            throw Fail(file, head.name, "colour", $"each of r, g, b and a must be 0 to 1 (is ({c.r}, {c.g}, {c.b}, {c.a}))");
    }

    /// <summary>
    /// A dialogue scene: at least one message and none empty, a delay for the first message at least and
    /// none negative, the other wording long enough when it is used, at least one speaker, and every
    /// entry of the speaking order one of them.
    /// </summary>
    public static void Check(DialogueSceneSO scene, string file)
    {
        string asset = scene.name;
        if (scene.messages.Count == 0) throw Fail(file, asset, "messages", "needs at least one message");
        CheckMessages(scene.messages, "messages", file, asset);
        if (scene.mobileOverride)
        {
            if (scene.mobileMessages.Count < scene.messages.Count)
                throw Fail(file, asset, "mobileMessages",
                    $"has {scene.mobileMessages.Count} entries, fewer than the {scene.messages.Count} messages, and mobileOverride uses it");
            CheckMessages(scene.mobileMessages, "mobileMessages", file, asset);
        }
        if (scene.characterDelays.Count == 0)
            throw Fail(file, asset, "characterDelays", "needs at least one entry (messages past the end use entry 0)");
        for (int i = 0; i < scene.characterDelays.Count; i++)
            if (!(scene.characterDelays[i] >= 0f))
                throw Fail(file, asset, $"characterDelays[{i}]", $"must be 0 or more (is {scene.characterDelays[i]})");
        if (scene.NPCs.Count == 0) throw Fail(file, asset, "NPCs", "needs at least one speaker");
        for (int i = 0; i < scene.NPCs.Count; i++)
            if (scene.NPCs[i] is null) throw Fail(file, asset, $"NPCs[{i}]", "is not set");
        for (int i = 0; i < scene.talkingOrder.Count; i++)
        {
            int who = scene.talkingOrder[i];
            if (who < 0 || who >= scene.NPCs.Count)
                throw Fail(file, asset, $"talkingOrder[{i}]", $"{who} names no speaker: NPCs has {scene.NPCs.Count} (0 to {scene.NPCs.Count - 1})");
        }
    }

    private static void CheckMessages(IReadOnlyList<string> messages, string field, string file, string asset)
    {
        for (int i = 0; i < messages.Count; i++)
            if (string.IsNullOrWhiteSpace(messages[i])) throw Fail(file, asset, $"{field}[{i}]", "is empty");
    }

    private static ContentException Fail(string file, string asset, string field, string problem) => new(file, asset, field, problem);

    private static bool InUnit(float v) => v >= 0f && v <= 1f;
}

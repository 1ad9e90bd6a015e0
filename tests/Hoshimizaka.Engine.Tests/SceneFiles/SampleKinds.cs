/*
 * Gives the loader and cloner tests one component to fill and compare. Several fields start at
 * values other than the type's default, so a test can tell a value that was read from one left
 * alone. The members at the end cover the line between fields a file may set and fields it may
 * not.
 */
using System.Numerics;
using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Tests.SceneFiles;

/// <summary>One field of every kind a scene file can set, and some that it must not.</summary>
public sealed class SampleKinds : Component
{
    public string? Text = "default";
    /// <summary>
    /// Starts as text so that a null read from the file is visible.
    /// </summary>
    public string? NoText = "default";
    public int Count;
    public long Big;
    public short Small;
    public byte Tiny;
    public sbyte Signed;
    public uint Unsigned;
    public ulong Huge;
    public ushort Port;
    public float Ratio;
    public double Precise;
    public decimal Money;
    public bool Flag;
    public char Letter;
    /// <summary>
    /// Starts at 5 for the same reason: only an explicit null in the file empties it.
    /// </summary>
    public int? Optional = 5;
    public SampleMode Mode;
    public SampleButtons Buttons;
    /// <summary>
    /// Same type as Buttons, but the tests write it as a list of names instead of comma-separated
    /// text.
    /// </summary>
    public SampleButtons ButtonList;
    public Color Tint;
    public Color TintList;
    public Vector2 Offset;
    public Vector3 Position;
    public Rect Area;
    public List<int> Numbers = new();
    public string[] Names = [];
    public List<SampleButtons> ButtonSets = new();
    public SampleRecord? Single;
    public List<SampleRecord> Records = new();
    public SamplePoint Point;
    public SceneObject? Target;
    public SceneObject? Relative;
    public SceneObject? Itself;
    public SceneObject? Template;
    public SampleDoor? Door;
    public Component? AnyDoor;
    public SampleDoor? TemplateDoor;
    public RectTransform? Frame;
    public List<SceneObject> Targets = new();
    public SampleDoor[] Doors = [];
    public Sprite? Picture;
    public AudioClip? Sound;
    public TextAsset? Table;
    public List<Sprite> Pictures = new();
    public AnimationClip? Clip;
    /// <summary>
    /// Public, yet a file that names it gets an unknown field error, as its elements are delegates.
    /// </summary>
    public List<Action> Callbacks = new();

    /// <summary>
    /// The attribute opens a private field to scene files, under its exact name in lower case.
    /// </summary>
    [EditorField] private float speed = 1f;
    [NonSerialized] public int Ignored = 3;
    private int notEditor = 9;

    public float Speed => speed;
    public int NotEditor => notEditor;

    /// <summary>
    /// Moves both off their initial values, so a test can see whether a clone carries them over.
    /// </summary>
    public void Scramble()
    {
        Ignored = -1;
        notEditor = -1;
    }
}

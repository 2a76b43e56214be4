namespace Client.Battle.Modes;

/// <summary>
/// A recording as the replay player reads it: the recording's own bytes, and for each frame its id and for each
/// command its id, engine frame and where its notice lies in those bytes. A command takes 16 bytes here however few
/// it takes on the wire (8 for an empty notice, which built as a message took some 120), so a recording in memory
/// stays within a few times its size. The whole recording is read once before it is kept: more frames than a battle
/// records, or bytes that do not decode, raise <see cref="InvalidDataException"/>.
/// </summary>
public sealed class ReplayFrames
{
    /// <summary>One recorded notice; a length of -1 is a command without a body.</summary>
    public readonly record struct Command(int Cmd, int EngineFrame, int Start, int Length);

    // the recording's fields, and those of a frame and of a command
    private const int FramesField = 1, FrameIdField = 1, CommandsField = 2, CmdField = 1, BodyField = 2, EngineFrameField = 3;

    private readonly byte[] m_bytes;
    private readonly int[] m_frameIds;
    // where each frame's commands begin in m_commands, and where the last one's end
    private readonly int[] m_firstCommand;
    private readonly Command[] m_commands;

    private ReplayFrames(byte[] bytes, int frames, int commands)
    {
        m_bytes = bytes;
        m_frameIds = new int[frames];
        m_firstCommand = new int[frames + 1];
        m_commands = new Command[commands];
    }

    public int FrameCount => m_frameIds.Length;

    /// <summary>The bytes the commands' notices lie in.</summary>
    public byte[] Bytes => m_bytes;

    public int FrameId(int frame) => m_frameIds[frame];

    public ReadOnlySpan<Command> CommandsOf(int frame) =>
        m_commands.AsSpan(m_firstCommand[frame], m_firstCommand[frame + 1] - m_firstCommand[frame]);

    /// <summary>The recording in <paramref name="bytes"/>, which it keeps; <paramref name="what"/> names it in errors.</summary>
    public static ReplayFrames Read(byte[] bytes, string what)
    {
        // counted first, so that nothing grows past what the recording holds
        (int frames, int commands) = Walk(bytes, what, null);
        var recording = new ReplayFrames(bytes, frames, commands);
        Walk(bytes, what, recording);
        return recording;
    }

    /// <summary>Reads the recording through as <see cref="Read"/> does, keeping nothing; the number of its frames.</summary>
    public static int Check(byte[] bytes, string what) => Walk(bytes, what, null).Frames;

    // counts the frames and commands, and fills them in when there is a recording to fill
    private static (int Frames, int Commands) Walk(byte[] bytes, string what, ReplayFrames? into)
    {
        int frames = 0, commands = 0;
        var wire = new ReplayWire(bytes, 0, what);
        while (wire.Next(bytes.Length))
        {
            if (wire.Field != FramesField)
            {
                wire.Skip(bytes.Length);
                continue;
            }
            if (frames == ReplayRecorder.MaxFrames)
                throw new InvalidDataException($"{what} holds more than {ReplayRecorder.MaxFrames} frames, more than the longest fight records");
            (int start, int length) = wire.Delimit(bytes.Length);
            int end = start + length, frameId = 0;
            if (into != null) into.m_firstCommand[frames] = commands;
            var frame = new ReplayWire(bytes, start, what);
            while (frame.Next(end))
            {
                if (frame.Field == FrameIdField) frameId = frame.Int32(end);
                else if (frame.Field == CommandsField)
                {
                    (int commandStart, int commandLength) = frame.Delimit(end);
                    Command command = ReadCommand(bytes, commandStart, commandStart + commandLength, what);
                    if (into != null) into.m_commands[commands] = command;
                    commands++;
                }
                else frame.Skip(end);
            }
            if (into != null) into.m_frameIds[frames] = frameId;
            frames++;
        }
        if (into != null) into.m_firstCommand[frames] = commands;
        return (frames, commands);
    }

    // the last value of a field counts, as a decoder takes it
    private static Command ReadCommand(byte[] bytes, int start, int end, string what)
    {
        int cmd = 0, engineFrame = 0, bodyStart = 0, bodyLength = -1;
        var wire = new ReplayWire(bytes, start, what);
        while (wire.Next(end))
        {
            switch (wire.Field)
            {
                case CmdField: cmd = wire.Int32(end); break;
                case EngineFrameField: engineFrame = wire.Int32(end); break;
                case BodyField: (bodyStart, bodyLength) = wire.Delimit(end); break;
                default: wire.Skip(end); break;
            }
        }
        return new Command(cmd, engineFrame, bodyStart, bodyLength);
    }
}

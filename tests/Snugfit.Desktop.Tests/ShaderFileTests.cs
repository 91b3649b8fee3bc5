/*
 * Checks the shader texts that ShaderSource hands out, first against the files in the output's
 * shaders folder and then on a real GL. For the GL check a hidden window on a private X server
 * supplies the context. Each file is compiled by itself through GlCalls, which gives the compile
 * log, and then the pairs that Programs yields are linked through Raylib. Faults are gathered in a
 * list, so one failing run names each bad file or pair of its stage.
 */
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Snugfit.Desktop.Rendering;

namespace Snugfit.Desktop.Tests;

/// <summary>
/// The GL test changes this process's DISPLAY and opens a window in it, so the class sits in a
/// collection, whose tests xUnit runs one after another.
/// </summary>
[Collection(ProgramInThisProcess.Name)]
public class ShaderFileTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "shaders");

    [Fact]
    public void The_program_compiles_each_shader_file_byte_for_byte_and_every_file_is_embedded()
    {
        var onDisk = Directory.GetFiles(Folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToList();
        // The lists are compared in order, so ShaderSource.Files must come in ordinal order as
        // well as hold the same names.
        Assert.Equal(onDisk, ShaderSource.Files.ToList());
        foreach (var file in onDisk)
        {
            // The file less the line break it ends in, as every text file of the tree does.
            var expected = File.ReadAllBytes(Path.Combine(Folder, file));
            // The length is tested first because expected[^1] would throw on an empty file.
            Assert.True(expected.Length > 0 && expected[^1] == '\n', $"{file} does not end in a line break");
            Assert.Equal(expected[..^1], Encoding.UTF8.GetBytes(ShaderSource.Text(file)));
        }
        // Every source the renderer asks for names a file that is there.
        foreach (var property in typeof(ShaderSource).GetProperties().Where(p => p.PropertyType == typeof(string)))
            Assert.NotEmpty((string)property.GetValue(null)!);
    }

    [XvfbFact]
    public void Every_embedded_shader_compiles_and_links_on_the_GL()
    {
        using var x = new XvfbServer(320, 240);
        // The window library reads the display from the process's own environment, which .NET does not write through.
        Assert.Equal(0, SetEnv("DISPLAY", x.Display, 1));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // Nothing is drawn in this window; it is opened for the GL context it makes current, which
        // the calls in CompileError and the shader loading below need.
        Raylib.InitWindow(64, 64, "shaders");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no GL window on the private X server");
            var faults = new List<string>();
            var files = ShaderSource.Files.ToList();
            foreach (var file in files)
                if (CompileError(file) is { } error) faults.Add($"{file}: {error}");
            // Stops here if a file did not compile, so the link check does not report the same
            // fault again for each pair that uses it.
            Assert.True(faults.Count == 0, string.Join("\n", faults));

            // Each program as the renderer pairs them: a vertex file with the fragment file of its name, or of the name before
            // its last '_' (lit_instanced.vert draws with lit.frag); a fragment file alone with the library's own vertex shader.
            foreach (var (vs, fs) in Programs(files))
            {
                var shader = Raylib.LoadShaderFromMemory(vs is null ? null : ShaderSource.Text(vs), ShaderSource.Text(fs));
                if (!Raylib.IsShaderValid(shader)) faults.Add($"{vs ?? "(default vertex)"} + {fs} do not link");
                else Raylib.UnloadShader(shader);
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { Raylib.CloseWindow(); }
    }

    private static IEnumerable<(string? Vs, string Fs)> Programs(List<string> files)
    {
        // Fragment files already drawn with a vertex file; two vertex files may share one, and the
        // last loop leaves these out, so it must run after the first.
        var paired = new HashSet<string>();
        foreach (var vs in files.Where(f => f.EndsWith(".vert", StringComparison.Ordinal)))
        {
            var stem = vs[..^".vert".Length];
            // A name with no '_' makes LastIndexOf give -1, which Max raises to 0; the result is
            // then ".frag", and the check below fails with the vertex file's name instead of the
            // slice throwing.
            var fs = files.Contains(stem + ".frag") ? stem + ".frag" : stem[..Math.Max(0, stem.LastIndexOf('_'))] + ".frag";
            Assert.True(files.Contains(fs), $"{vs} has no fragment file to draw with");
            paired.Add(fs);
            yield return (vs, fs);
        }
        foreach (var fs in files.Where(f => f.EndsWith(".frag", StringComparison.Ordinal) && !paired.Contains(f)))
            yield return (null, fs);
    }

    private const int VertexShader = 0x8B31, FragmentShader = 0x8B30, CompileStatus = 0x8B81, InfoLogLength = 0x8B84;

    /// <summary>The GL's own message when the file does not compile, else null.</summary>
    private static unsafe string? CompileError(string file)
    {
        var gl = GlCalls.Instance;
        uint id = gl.CreateShader(file.EndsWith(".vert", StringComparison.Ordinal) ? VertexShader : FragmentShader);
        var source = Marshal.StringToHGlobalAnsi(ShaderSource.Text(file));
        try
        {
            nint text = source;
            // One string with no length given: the GL reads up to the zero byte that
            // StringToHGlobalAnsi puts at the end.
            gl.ShaderSource(id, 1, &text, null);
            gl.CompileShader(id);
            int ok, length;
            gl.GetShaderiv(id, CompileStatus, &ok);
            if (ok != 0) return null;
            gl.GetShaderiv(id, InfoLogLength, &length);
            // The reported length counts the closing zero byte and is 0 when there is no log. At
            // least one byte is kept so that p is not null; an empty log then gives an empty
            // string, which still counts as a fault because only null means success.
            var log = new byte[Math.Max(length, 1)];
            fixed (byte* p = log) gl.GetShaderInfoLog(id, log.Length, &length, p);
            return Encoding.ASCII.GetString(log, 0, Math.Max(0, length)).Trim();
        }
        finally
        {
            // Runs on the early return too, so neither the unmanaged text nor the shader object
            // outlives the call.
            Marshal.FreeHGlobal(source);
            gl.DeleteShader(id);
        }
    }

    /// <summary>
    /// Sets the variable in the C library's own environment, replacing any value there because
    /// overwrite is 1, and returns 0 on success. It has to be called before InitWindow, which
    /// connects to the display.
    /// </summary>
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>The GL 2.0 calls that report a shader's compile log, which the window library keeps to its own log.</summary>
    private sealed unsafe class GlCalls
    {
        public static readonly GlCalls Instance = new();
        /// <summary>
        /// The casts in the constructor are not checked against the library, so each signature here
        /// must match the C prototype in argument order and size.
        /// </summary>
        public readonly delegate* unmanaged<int, uint> CreateShader;
        public readonly delegate* unmanaged<uint, int, nint*, int*, void> ShaderSource;
        public readonly delegate* unmanaged<uint, void> CompileShader;
        public readonly delegate* unmanaged<uint, int, int*, void> GetShaderiv;
        public readonly delegate* unmanaged<uint, int, int*, byte*, void> GetShaderInfoLog;
        public readonly delegate* unmanaged<uint, void> DeleteShader;

        private GlCalls()
        {
            var lib = NativeLibrary.Load("libGL.so.1");
            CreateShader = (delegate* unmanaged<int, uint>)Lookup(lib, "glCreateShader");
            ShaderSource = (delegate* unmanaged<uint, int, nint*, int*, void>)Lookup(lib, "glShaderSource");
            CompileShader = (delegate* unmanaged<uint, void>)Lookup(lib, "glCompileShader");
            GetShaderiv = (delegate* unmanaged<uint, int, int*, void>)Lookup(lib, "glGetShaderiv");
            GetShaderInfoLog = (delegate* unmanaged<uint, int, int*, byte*, void>)Lookup(lib, "glGetShaderInfoLog");
            DeleteShader = (delegate* unmanaged<uint, void>)Lookup(lib, "glDeleteShader");
        }

        /// <summary>
        /// Tries the library's plain exports first and then asks GLX for the address; a name that
        /// neither yields throws, so no field is left null.
        /// </summary>
        private static nint Lookup(nint lib, string name)
        {
            if (NativeLibrary.TryGetExport(lib, name, out var fn)) return fn;
            var glx = NativeLibrary.GetExport(lib, "glXGetProcAddressARB");
            // GLX takes a C string, so the zero byte is added by hand.
            var bytes = Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) return ((delegate* unmanaged<byte*, nint>)glx)(p) is var found and not 0 ? found
                : throw new EntryPointNotFoundException(name);
        }
    }
}

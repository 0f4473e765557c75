/*
 * Turns the text of a shader file into a Shader, line by line, in a reader used for one file. Two
 * fields hold the position: with no _pass the reader is in the header, with a _pass but no _stage
 * it reads pass state, and with a _stage it collects a body. TryDirective acts on the lines it
 * recognises and moves between these states; Read handles the rest. EndStage moves the collected
 * body into the pass draft, and EndPass turns a complete draft into a ShaderPass. Errors are
 * thrown through Fail and become a logged message and null in Parse.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Diagnostics;

namespace Engine.Render;

public sealed partial class Shader
{
    /// <summary>
    /// Reads a shader file: a header of directives (#shader, #queue, #keywords, #property), then
    /// passes, each "#pass [name]" with its state (#blend, #zwrite, #cull) and a "#vertex" and a
    /// "#fragment" body. Inside a body only #pass, #vertex and #fragment are ours; other # lines
    /// are GLSL. A malformed file logs where it went wrong and yields null.
    /// </summary>
    public static Shader? Parse(string text, string origin)
    {
        try
        {
            // Null text reads as empty and fails with "no #shader name". Read checks the name, the
            // passes and the keyword count itself, because the constructor's ArgumentException
            // would pass the catch below.
            return new ShaderFileReader().Read(text ?? "");
        }
        catch (FormatException e)
        {
            EngineConsole.Error($"Shader file '{origin}': {e.Message}");
            return null;
        }
    }

    private sealed class ShaderFileReader
    {
        private readonly List<ShaderPass> _passes = [];
        private readonly List<string> _keywords = [];
        private readonly List<ShaderProperty> _properties = [];
        /// <summary>
        /// Shared by both stages, one body at a time; EndStage empties it.
        /// </summary>
        private readonly StringBuilder _body = new();
        private string? _name;
        private int _queue = Engine.Render.RenderQueue.Geometry;
        private PassDraft? _pass;
        /// <summary>
        /// Set only while _pass is set, since #vertex and #fragment are refused before a #pass.
        /// </summary>
        private ShaderStage? _stage;
        private int _stageLine;
        private int _line;

        public Shader Read(string text)
        {
            foreach (var raw in text.Split('\n'))
            {
                _line++;
                // Splitting on '\n' leaves a '\r' on files with Windows line ends; dropping it
                // gives bodies the same text either way.
                string line = raw.TrimEnd('\r');
                string trimmed = line.Trim();
                // Directives come before body text, so that #pass, #vertex and #fragment can end
                // an open body. They are matched on the trimmed line and may be indented.
                if (TryDirective(trimmed))
                    continue;
                if (_stage is not null)
                {
                    // Keeps the indentation and writes one '\n' per source line, blank ones too,
                    // so line numbers in the body match the file.
                    _body.Append(line).Append('\n');
                    continue;
                }
                if (trimmed.Length > 0 && !trimmed.StartsWith("//", StringComparison.Ordinal))
                    throw Fail($"'{trimmed}' outside a #vertex or #fragment body");
            }
            // No directive follows the last pass, so it is closed here. Errors from here on carry
            // the number of the last line.
            EndPass();
            if (string.IsNullOrEmpty(_name))
                throw Fail("no #shader name");
            if (_passes.Count == 0)
                throw Fail("no #pass");
            return new Shader(_name, _passes, _queue, _keywords, _properties);
        }

        /// <summary>
        /// Returns true when the line was consumed, false when Read should treat it as body text or
        /// stray text.
        /// </summary>
        private bool TryDirective(string line)
        {
            if (!line.StartsWith('#'))
                return false;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string directive = words[0];
            // Keeps inner spaces, which words loses: "#shader Lit Glass" is named "Lit Glass".
            string rest = line[directive.Length..].Trim();
            switch (directive)
            {
                case "#pass":
                    EndPass();
                    _pass = new PassDraft(rest);
                    return true;
                case "#vertex":
                case "#fragment":
                    if (_pass is null)
                        throw Fail($"{directive} before any #pass");
                    EndStage();
                    _stage = directive == "#vertex" ? ShaderStage.Vertex : ShaderStage.Fragment;
                    _stageLine = _line + 1;
                    return true;
            }
            // Lines such as #define or #if in a body go to the GLSL. The stage stays open until
            // the next #pass, #vertex or #fragment, so pass state must stand before the pass's
            // first body.
            if (_stage is not null)
                return false;
            // Once a #pass is seen, header directives end up in ReadPassState and fail as unknown,
            // so the header must come first.
            if (_pass is not null)
            {
                ReadPassState(directive, words);
                return true;
            }
            ReadHeader(directive, words, rest);
            return true;
        }

        private void ReadHeader(string directive, string[] words, string rest)
        {
            switch (directive)
            {
                case "#shader":
                    if (rest.Length == 0)
                        throw Fail("#shader needs a name");
                    _name = rest;
                    break;
                case "#queue":
                    if (!Engine.Render.RenderQueue.TryParse(rest, out _queue))
                        throw Fail($"'{rest}' is not a render queue");
                    break;
                case "#keywords":
                    // The filter runs as words are added, so repeats within a line drop out as
                    // well: "#keywords FOG SNOW FOG" gives FOG bit 0 and SNOW bit 1. The order is
                    // the bit order of variant masks.
                    _keywords.AddRange(words.Skip(1).Where(k => !_keywords.Contains(k)));
                    if (_keywords.Count > 64)
                        throw Fail("more than 64 keywords");
                    break;
                case "#property":
                    _properties.Add(ReadProperty(words));
                    break;
                default:
                    throw Fail($"unknown directive {directive}");
            }
        }

        /// <summary>
        /// Expects the directive, name, kind and then an optional default: "#property _Tint color 1
        /// 0.5 0" yields (1, 0.5, 0, 1).
        /// </summary>
        private ShaderProperty ReadProperty(string[] words)
        {
            if (words.Length < 3)
                throw Fail("#property needs a name and a kind");
            string name = words[1];
            var kind = words[2].ToLowerInvariant() switch
            {
                "color" => ShaderPropertyKind.Color,
                "float" => ShaderPropertyKind.Float,
                "int" => ShaderPropertyKind.Int,
                "vector" => ShaderPropertyKind.Vector,
                "matrix" => ShaderPropertyKind.Matrix,
                "texture" => ShaderPropertyKind.Texture,
                "cubemap" => ShaderPropertyKind.Cubemap,
                _ => throw Fail($"'{words[2]}' is not a property kind"),
            };
            if (kind == ShaderPropertyKind.Texture)
            {
                string texture = words.Length > 3 ? words[3].ToLowerInvariant() : "white";
                if (texture is not ("white" or "black" or "gray" or "bump"))
                    throw Fail($"'{words[3]}' is not a default texture");
                return new ShaderProperty(name, kind, default, texture);
            }
            if (kind == ShaderPropertyKind.Cubemap)
            {
                string cubemap = words.Length > 3 ? words[3].ToLowerInvariant() : "black";
                if (cubemap is not ("white" or "black" or "gray"))
                    throw Fail($"'{words[3]}' is not a default cubemap");
                return new ShaderProperty(name, kind, default, cubemap);
            }
            // Components left out stay 0, except a colour's alpha, which starts at 1 (opaque).
            var values = new float[4];
            if (kind == ShaderPropertyKind.Color)
                values[3] = 1;
            for (int i = 3; i < words.Length && i < 7; i++)
            {
                // The invariant culture reads "0.5" alike on machines that use a decimal comma.
                if (!float.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i - 3]))
                    throw Fail($"'{words[i]}' is not a number");
            }
            return new ShaderProperty(name, kind, new Vector4(values[0], values[1], values[2], values[3]));
        }

        private void ReadPassState(string directive, string[] words)
        {
            // A missing value becomes "", which matches no arm below and is reported as an error.
            string value = words.Length > 1 ? words[1].ToLowerInvariant() : "";
            switch (directive)
            {
                case "#blend":
                    _pass!.Blend = value switch
                    {
                        "off" => BlendMode.Off,
                        "alpha" => BlendMode.Alpha,
                        "additive" => BlendMode.Additive,
                        _ => throw Fail($"'{value}' is not a blend mode"),
                    };
                    break;
                case "#zwrite":
                    _pass!.ZWrite = value switch
                    {
                        "on" => true,
                        "off" => false,
                        _ => throw Fail($"#zwrite takes on or off, not '{value}'"),
                    };
                    break;
                case "#cull":
                    _pass!.Cull = value switch
                    {
                        "back" => CullMode.Back,
                        "front" => CullMode.Front,
                        "off" => CullMode.Off,
                        _ => throw Fail($"'{value}' is not a cull mode"),
                    };
                    break;
                default:
                    throw Fail($"unknown pass directive {directive}");
            }
        }

        /// <summary>
        /// Does nothing when no body is open, as for the first #vertex after a #pass.
        /// </summary>
        private void EndStage()
        {
            if (_stage is null || _pass is null)
                return;
            if (_stage == ShaderStage.Vertex)
                (_pass.Vertex, _pass.VertexLine) = (_body.ToString(), _stageLine);
            else
                (_pass.Fragment, _pass.FragmentLine) = (_body.ToString(), _stageLine);
            _body.Clear();
            _stage = null;
        }

        private void EndPass()
        {
            // Must run before the check below, or the body still being collected would count as
            // missing.
            EndStage();
            if (_pass is null)
                return;
            // Tests for null, so an empty body is accepted. The pass number in the message counts
            // from 0.
            if (_pass.Vertex is null || _pass.Fragment is null)
                throw Fail($"pass {_passes.Count} needs both a #vertex and a #fragment body");
            _passes.Add(new ShaderPass(_pass.Name, _pass.Vertex, _pass.Fragment)
            {
                Blend = _pass.Blend,
                ZWrite = _pass.ZWrite,
                Cull = _pass.Cull,
                VertexFirstLine = _pass.VertexLine,
                FragmentFirstLine = _pass.FragmentLine,
            });
            _pass = null;
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)"
        /// inside switch expressions too.
        /// </summary>
        private FormatException Fail(string message) =>
            new(string.Create(CultureInfo.InvariantCulture, $"line {_line}: {message}"));

        /// <summary>
        /// Collects a pass while its lines arrive, as ShaderPass needs both sources at
        /// construction. Blend and Cull default to the first enum values, Off and Back.
        /// </summary>
        private sealed class PassDraft(string name)
        {
            public string Name { get; } = name;
            public string? Vertex { get; set; }
            public string? Fragment { get; set; }
            public int VertexLine { get; set; }
            public int FragmentLine { get; set; }
            public BlendMode Blend { get; set; }
            public bool ZWrite { get; set; } = true;
            public CullMode Cull { get; set; }
        }
    }
}

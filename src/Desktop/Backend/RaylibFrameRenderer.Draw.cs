/*
 * Submits the planned draws of a camera pass and sends only the GPU state that changed since the
 * draw before. BeginPassState stores the camera and environment and raises a stamp; Submit then
 * applies state, mesh, scissor, program, camera, lights, material and block in that order.
 * Programs remember the stamps they were last fed, while the renderer remembers the applied state,
 * mesh and material. Code that changes the GPU behind these fields must call ForgetAppliedState,
 * or the next draw skips work it needs. The blit path shares the value and texture setters but
 * draws through DrawRange.
 */
using System.Numerics;
using Engine.Render;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Engine.Mathematics;

namespace Desktop.Backend;

internal sealed unsafe partial class RaylibFrameRenderer
{
    // The GPU's culling names faces by its own winding. Ours are clockwise from the front, which the
    // GPU (counter-clockwise front) takes for back faces, so "cull our back" is "cull its front".
    private const int GlCullFront = 0;
    private const int GlCullBack = 1;

    // Texture units a draw binds at most; GL 3.3 promises 16 to a fragment program. Units 0-6
    // take flat textures and 7-9 cubemaps, so the two sampler types never share a unit.
    private const int MaxTextureUnits = 7;

    private const int GlFloat = 0x1406;
    /// <summary>
    /// Must stay a power of two, because SetLighting masks the layer with MaxLayers - 1.
    /// </summary>
    private const int MaxLayers = 32;

    // What the GPU was last given in this pass, so a draw sends only what differs from the one before.
    private int _passStamp;
    /// <summary>
    /// Compared by reference; null means unknown, so the next draw applies its state in full.
    /// </summary>
    private ShaderPass? _appliedState;
    /// <summary>
    /// Null means the scissor test is off, not that its state is unknown, so whoever resets this
    /// must also disable the test.
    /// </summary>
    private Engine.Mathematics.Rect? _appliedScissor;
    private GpuProgram? _activeProgram;
    private Engine.Render.Material? _activeMaterial;
    /// <summary>
    /// Flat texture units the active material filled; a property block's textures start at this
    /// unit.
    /// </summary>
    private int _activeMaterialSlots;
    private Engine.Render.Mesh? _boundMesh;
    private Raylib_cs.Mesh _boundGpuMesh;
    /// <summary>
    /// Kept for failures too, so a run of draws with the same unusable mesh is refused without
    /// asking for it again.
    /// </summary>
    private bool _boundMeshDrawable;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private Matrix4x4 _viewProjection;
    private Vector3 _cameraPosition;
    private RenderEnvironment _environment;
    private bool _invertCulling;

    // The lights of each layer, worked out once a frame on first use.
    private readonly int[] _lightingFrame = new int[MaxLayers];
    /// <summary>
    /// Each layer has one run of LightingVectors: direction, main colour, all point positions, then
    /// all point colours. With room for 4 point lights a run would be 10 vectors, with positions at
    /// 2 to 5 and colours at 6 to 9.
    /// </summary>
    private readonly Vector4[] _lighting = new Vector4[MaxLayers * LightingVectors];
    private readonly int[] _pointLightCount = new int[MaxLayers];
    private int _frameStamp;
    private const int LightingVectors = 2 + 2 * FrameUniforms.MaxPointLights;

    private void BeginPassState(in Matrix4x4 view, in Matrix4x4 projection, Vector3 cameraPosition, in RenderEnvironment environment, bool invertCulling)
    {
        // Raising the stamp makes the camera and light values of all programs stale at once,
        // without visiting them.
        _passStamp++;
        _environment = environment;
        _invertCulling = invertCulling;
        _view = view;
        _projection = projection;
        // The left matrix applies first, so a point goes through the view and then the projection.
        // Each model matrix is later multiplied in on the left.
        _viewProjection = Raymath.MatrixMultiply(view, projection);
        _cameraPosition = cameraPosition;
        ForgetAppliedState();
    }

    /// <summary>After anything outside the draws touched GPU state (a blit, the end of a pass).</summary>
    private void ForgetAppliedState()
    {
        _appliedState = null;
        _appliedScissor = null;
        // Brings the GPU in line with the null scissor above; otherwise a draw without a scissor
        // would compare equal and keep the old rectangle.
        Rlgl.DisableScissorTest();
        _activeProgram = null;
        _activeMaterial = null;
        if (_boundMesh is not null)
            Rlgl.DisableVertexArray();
        _boundMesh = null;
    }

    /// <summary>Sends one entry of the plan: a lone draw, or a group as one instanced draw.</summary>
    private void Submit(ReadOnlySpan<FrameDraw> draws, int entry)
    {
        // The entry is a place in the plan and the index is the draw it names. _programOf is read
        // by index, but _groupSize and _instanceFirst by entry; mixing the two picks another
        // draw's data.
        int index = _order[entry];
        ref readonly var draw = ref draws[index];
        var program = _programOf[index];
        if (program is null)
            return;
        int instances = _groupSize[entry];
        // Relies on the plan grouping only draws whose program has an instanced form.
        if (instances > 1)
            program = program.Instanced!;
        if (program.Shader.Id == 0)
            return;
        var material = draw.Material;
        var state = material.Shader.Passes[draw.Pass];
        // State first: a change of blend mode makes raylib flush its own batch, which unbinds the
        // vertex array, so the mesh is bound only after it.
        if (!ReferenceEquals(state, _appliedState))
        {
            ApplyPassState(state);
            _appliedState = state;
        }
        if (!BindMesh(MeshToBind(draw, index)))
            return;
        if (draw.Scissor != _appliedScissor)
        {
            ApplyScissor(draw.Scissor);
            _appliedScissor = draw.Scissor;
        }
        if (!ReferenceEquals(program, _activeProgram))
        {
            // Uniform values belong to a program, so the material is sent again even if the last
            // draw used the same one. The colour attribute's location can differ between programs
            // too.
            Rlgl.EnableShader(program.Shader.Id);
            _activeProgram = program;
            _activeMaterial = null;
            SetUntintedColor(program);
        }
        // For draws using programs A, B and A again in one pass, A gets its camera values only the
        // first time, since its stamp still matches on its return.
        if (program.CameraStamp != _passStamp)
            SetCameraValues(program);
        // The layer is compared as well as the stamp, because two draws of one pass can sit on
        // layers lit by different lights.
        if (program.LightingStamp != _passStamp || program.LightingLayer != draw.Layer)
            SetLighting(program, draw.Layer);
        if (!ReferenceEquals(material, _activeMaterial))
        {
            _activeMaterialSlots = SetMaterialValues(program, material, null);
            _activeMaterial = material;
        }
        if (draw.PropertyBlock is { } block)
        {
            // Runs after the material, whose values it covers, and takes units after the
            // material's own.
            SetBlockValues(program, material, block, _activeMaterialSlots);
            // The next draw puts back what the block covered: the material's values, the lights, the camera's.
            _activeMaterial = null;
            // BeginPassState raises the pass stamp from zero before any draw, so a zero here reads
            // as stale.
            program.LightingStamp = 0;
            program.CameraStamp = 0;
        }
        PrepareSkinnedDraw(program, index);
        if (instances > 1)
            DrawInstances(draw.IndexStart, draw.IndexCount, _instanceFirst[entry], instances);
        else
        {
            // Only a lone draw needs these uniforms; an instanced one reads its matrices from the
            // instance buffer.
            SetModelMatrices(program, SpaceConversion.ToRaylib(draw.Matrix));
            DrawBoundRange(draw.IndexStart, draw.IndexCount);
        }
    }

    private bool BindMesh(Engine.Render.Mesh mesh)
    {
        if (ReferenceEquals(mesh, _boundMesh))
            return _boundMeshDrawable;
        if (_boundMesh is not null)
            Rlgl.DisableVertexArray();
        _boundMesh = mesh;
        // Recorded as bound even if the upload or the vertex array fails; Submit then drops the
        // draw, and ForgetAppliedState still clears it.
        _boundMeshDrawable = _meshes.TryGet(mesh, out _boundGpuMesh) && Rlgl.EnableVertexArray(_boundGpuMesh.VaoId);
        // After a reset no program is active yet; Submit sets the colour itself once it has
        // enabled one.
        if (_boundMeshDrawable && _activeProgram is { } program)
            SetUntintedColor(program);
        return _boundMeshDrawable;
    }

    // A mesh without colours draws untinted: the attribute's value when no stream feeds it.
    private void SetUntintedColor(GpuProgram program)
    {
        // The default value is OpenGL context state rather than part of the mesh's vertex array,
        // so it is set for each new pairing of mesh and program. A mesh with its own colours
        // ignores it.
        int colorLocation = program.Shader.Locs[(int)ShaderLocationIndex.VertexColor];
        if (_boundMesh is null || _boundGpuMesh.Colors != null || colorLocation < 0)
            return;
        var white = stackalloc float[] { 1, 1, 1, 1 };
        Rlgl.SetVertexAttributeDefault(colorLocation, white, (int)ShaderAttributeDataType.Vec4, 4);
    }

    private void SetCameraValues(GpuProgram program)
    {
        program.CameraStamp = _passStamp;
        var locations = program.Shader.Locs;
        SetMatrix(locations[(int)ShaderLocationIndex.MatrixView], _view);
        SetMatrix(locations[(int)ShaderLocationIndex.MatrixProjection], _projection);
        // The instanced form builds its mvp from this and the instance matrix, so it needs the
        // product once a pass instead of once a draw.
        if (program.IsInstanced)
            SetMatrix(program.Location(ViewProjectionId), _viewProjection);
        SetVec3(program.Location(FrameUniforms.CameraPosition), _cameraPosition);
        var environment = _environment;
        var ambient = ToVector(environment.Ambient);
        SetVec4(program.Location(FrameUniforms.AmbientColor), ambient);
        SetVec4(program.Location(Engine.Render.DrawValues.AmbientId), ambient);
        SetVec4(program.Location(FrameUniforms.AmbientSkyColor), ToVector(environment.AmbientSkyColor));
        SetVec4(program.Location(FrameUniforms.AmbientEquatorColor), ToVector(environment.AmbientEquatorColor));
        SetVec4(program.Location(FrameUniforms.AmbientGroundColor), ToVector(environment.AmbientGroundColor));
        SetVec4(program.Location(FrameUniforms.FogColor), ToVector(environment.FogColor));
        // X and Y hold the fog's start and end distances; Z is a switch, 1 with fog and 0 without.
        SetVec3(program.Location(FrameUniforms.FogParams),
            new Vector3(environment.FogStartDistance, environment.FogEndDistance, environment.Fog ? 1 : 0));
    }

    private static readonly int ViewProjectionId = Engine.Render.Shader.PropertyToId(InstancedSource.ViewProjectionName);

    private void SetModelMatrices(GpuProgram program, in Matrix4x4 model)
    {
        var locations = program.Shader.Locs;
        SetMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(model, _viewProjection));
        SetMatrix(locations[(int)ShaderLocationIndex.MatrixModel], model);
        // The inverse transpose keeps normals perpendicular under uneven scale: a model stretched
        // by (2, 1, 1) scales its normals by (0.5, 1, 1). The check spares the inversion for
        // programs that read no normal matrix.
        int normal = locations[(int)ShaderLocationIndex.MatrixNormal];
        if (normal >= 0)
            Rlgl.SetUniformMatrix(normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
    }

    // An unindexed upload wrote its triangles out in index order, so the same range names its vertices.
    private void DrawBoundRange(int start, int count)
    {
        if (_boundMesh is { Topology: MeshTopology.Lines })
        {
            // Raylib's vertex array draws always assemble triangles, so line meshes go through a
            // separate call.
            GlLines.Draw(start, count, _boundGpuMesh.Indices != null);
            return;
        }
        if (_boundGpuMesh.Indices != null)
            Rlgl.DrawVertexArrayElements(start, count, null);
        else
            Rlgl.DrawVertexArray(start, count);
    }

    private void DrawInstances(int start, int count, int firstInstance, int instances)
    {
        // Must come before the attribute calls, since each one records the buffer bound at that
        // moment. The mesh's vertex array must already be bound and the instance values uploaded.
        Rlgl.EnableVertexBuffer(_instanceBuffer.Id);
        for (int column = 0; column < 4; column++)
        {
            uint location = InstancedSource.TransformLocation + (uint)column;
            Rlgl.EnableVertexAttribute(location);
            // The group's start goes into the offset, as the instanced draw calls take no first
            // instance. With a stride of 112 bytes, column 2 for first instance 3 begins at 3 *
            // 112 + 2 * 16 = 368.
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, InstanceBuffer.Stride, firstInstance * InstanceBuffer.Stride + column * 16);
            // A divisor of 1 moves the attribute on once per instance; at 0 it would move on with
            // each vertex.
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        for (int column = 0; column < 3; column++)
        {
            uint location = InstancedSource.NormalLocation + (uint)column;
            Rlgl.EnableVertexAttribute(location);
            // Reads three floats of each 16-byte column and skips the padding. For first instance
            // 3, column 1 begins at 336 + 64 + 16 = 416.
            Rlgl.SetVertexAttribute(location, 3, GlFloat, false, InstanceBuffer.Stride,
                firstInstance * InstanceBuffer.Stride + InstanceValues.NormalOffset + column * 16);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        if (_boundGpuMesh.Indices != null)
            Rlgl.DrawVertexArrayElementsInstanced(start, count, null, instances);
        else
            Rlgl.DrawVertexArrayInstanced(start, count, instances);
        // The slots stay off in the mesh's vertex array, so its lone draws never read the instance stream.
        for (int column = 0; column < 4; column++)
            Rlgl.DisableVertexAttribute(InstancedSource.TransformLocation + (uint)column);
        for (int column = 0; column < 3; column++)
            Rlgl.DisableVertexAttribute(InstancedSource.NormalLocation + (uint)column);
        // The attributes keep their own record of the buffer, so this only clears the general
        // binding for later calls.
        Rlgl.DisableVertexBuffer();
    }

    // The matrices raylib's own mesh drawing would set, for programs written against its names.
    private static void SetMatrices(GpuProgram program, in Matrix4x4 model, in Matrix4x4 view, in Matrix4x4 projection)
    {
        // Writes view and projection without changing the program's CameraStamp, so a caller must
        // follow with ForgetFrameValues, as Blit does.
        var locations = program.Shader.Locs;
        var modelView = Raymath.MatrixMultiply(model, view);
        SetMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
        SetMatrix(locations[(int)ShaderLocationIndex.MatrixModel], model);
        SetMatrix(locations[(int)ShaderLocationIndex.MatrixView], view);
        SetMatrix(locations[(int)ShaderLocationIndex.MatrixProjection], projection);
        int normal = locations[(int)ShaderLocationIndex.MatrixNormal];
        if (normal >= 0)
            Rlgl.SetUniformMatrix(normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
    }

    private static void SetMatrix(int location, in Matrix4x4 matrix)
    {
        // A negative location means the program has no such uniform, which is normal: shaders use
        // only some of the values offered.
        if (location >= 0)
            Rlgl.SetUniformMatrix(location, matrix);
    }

    // A range of the mesh's indices; an unindexed upload wrote its triangles out in index order,
    // so the same range names its vertices.
    private static void DrawRange(GpuProgram program, Raylib_cs.Mesh gpu, int start, int count)
    {
        // Binds and releases the vertex array itself, outside _boundMesh. It must not run between
        // submitted draws without a ForgetAppliedState, or the next draw would believe its mesh is
        // still bound.
        if (!Rlgl.EnableVertexArray(gpu.VaoId))
            return;
        int colorLocation = program.Shader.Locs[(int)ShaderLocationIndex.VertexColor];
        if (gpu.Colors == null && colorLocation >= 0)
        {
            // A mesh without colours draws untinted: the attribute's value when no stream feeds it.
            var white = stackalloc float[] { 1, 1, 1, 1 };
            Rlgl.SetVertexAttributeDefault(colorLocation, white, (int)ShaderAttributeDataType.Vec4, 4);
        }
        if (gpu.Indices != null)
            Rlgl.DrawVertexArrayElements(start, count, null);
        else
            Rlgl.DrawVertexArray(start, count);
        Rlgl.DisableVertexArray();
    }

    private static void UnbindTextures(int units)
    {
        for (int unit = 0; unit < units; unit++)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        // Leaves unit 0 active, so a later texture call that picks no unit of its own acts there.
        Rlgl.ActiveTextureSlot(0);
    }

    private void ApplyPassState(ShaderPass pass)
    {
        // Does not record the pass in _appliedState; Submit does that itself, and a blit's state
        // is forgotten when the next pass begins.
        switch (pass.Blend)
        {
            case Engine.Render.BlendMode.Alpha:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
                break;
            case Engine.Render.BlendMode.Additive:
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(Raylib_cs.BlendMode.Additive);
                break;
            default:
                Rlgl.DisableColorBlend();
                break;
        }
        if (pass.ZTest)
            Rlgl.EnableDepthTest();
        else
            Rlgl.DisableDepthTest();
        // The depth mask also governs clears, which is why Clear turns it on again first.
        if (pass.ZWrite)
            Rlgl.EnableDepthMask();
        else
            Rlgl.DisableDepthMask();
        switch (pass.Cull)
        {
            case CullMode.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            // A mirrored pass sees every face from its other side: the culled side swaps with it.
            case CullMode.Front:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(_invertCulling ? GlCullFront : GlCullBack);
                break;
            default:
                Rlgl.EnableBackfaceCulling();
                // The inversion is read only when state is applied, so a new pass must forget the
                // old state even if its first draw uses the same shader pass.
                Rlgl.SetCullFace(_invertCulling ? GlCullBack : GlCullFront);
                break;
        }
    }

    private void SetLighting(GpuProgram program, int layer)
    {
        program.LightingStamp = _passStamp;
        program.LightingLayer = layer;
        // Wraps the layer into the table: 33 & 31 is 1. The program remembers the full layer
        // number, not the slot.
        int slot = layer & (MaxLayers - 1);
        // The lists are shared by all programs and passes of a frame, so a light changed between
        // two passes shows only in the next frame.
        if (_lightingFrame[slot] != _frameStamp)
            GatherLights(slot);
        var values = _lighting.AsSpan(slot * LightingVectors, LightingVectors);
        int pointCount = _pointLightCount[slot];
        SetVec3(program.Location(FrameUniforms.LightDirection), new Vector3(values[0].X, values[0].Y, values[0].Z));
        SetVec4(program.Location(FrameUniforms.LightColor), values[1]);
        SetMainLightVocabulary(program, values[0], values[1]);
        SetInt(program.Location(FrameUniforms.PointLightCount), pointCount);
        // With no point lights only the count is sent; the arrays keep older entries, which the
        // count tells the shader to ignore.
        if (pointCount > 0)
        {
            fixed (Vector4* points = values[2..])
            {
                SetVec4Array(program.Location(FrameUniforms.PointLightPosition), points, pointCount);
                // Colours start a full MaxPointLights after the positions, however few lights are
                // in use.
                SetVec4Array(program.Location(FrameUniforms.PointLightColor), points + FrameUniforms.MaxPointLights, pointCount);
            }
        }
    }

    // The brightest directional light and the first point lights that reach the layer.
    private void GatherLights(int layer)
    {
        _lightingFrame[layer] = _frameStamp;
        var values = _lighting.AsSpan(layer * LightingVectors, LightingVectors);
        Light? sun = null;
        int pointCount = 0;
        var lights = Light.ActiveLights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            // A light with zero or negative intensity is skipped, so it cannot take a point slot
            // from one that shows.
            if (!light.Illuminates(layer) || light.Intensity <= 0)
                continue;
            if (light.Type == LightType.Directional)
            {
                // Strictly greater, so the earlier light wins a tie: intensities 1, 2, 2 choose
                // the second. Colour plays no part.
                if (sun is null || light.Intensity > sun.Intensity)
                    sun = light;
            }
            else if (pointCount < FrameUniforms.MaxPointLights)
            {
                // Any light that is not directional is stored as a point light. Once the slots are
                // full the rest are dropped in list order, without regard to distance or
                // brightness.
                var c = light.Color * light.Intensity;
                values[2 + pointCount] = new Vector4(light.Transform.Position, light.Range);
                values[2 + FrameUniforms.MaxPointLights + pointCount] = new Vector4(c.R, c.G, c.B, 1);
                pointCount++;
            }
        }
        // With no sun the direction still points down, so shaders get a usable vector, and the
        // zero colour below keeps it from adding light.
        var direction = sun?.Direction ?? -Directions.Up;
        values[0] = new Vector4(direction, 0);
        values[1] = sun is null ? Vector4.Zero : ToVector(sun.Color * sun.Intensity);
        // Entries past this count are not cleared and may hold an earlier frame's lights.
        _pointLightCount[layer] = pointCount;
    }

    // Declared defaults first, then what the material sets; returns how many texture slots it filled.
    private int SetMaterialValues(GpuProgram program, Engine.Render.Material material, Texture? mainTexture)
    {
        // Counts flat textures only; cubemaps take units of their own and leave it alone.
        int slots = 0;
        BeginCubemapBinding(material.Shader);
        // Bound before everything else, so a shader with many textures cannot use up the units
        // ahead of the blit's source.
        if (mainTexture is not null)
            BindTexture(program, Engine.Render.Material.MainTextureId, mainTexture, ref slots);
        var properties = material.Shader.Properties;
        for (int p = 0; p < properties.Count; p++)
        {
            var property = properties[p];
            // A texture's tiling and offset go beside its sampler; a material that never moved it draws it as it is.
            if (property.TransformId != 0 && !material.HasOwnValue(property.TransformId))
                SetValue(program.Location(property.TransformId), ShaderPropertyKind.Vector, ShaderProperty.IdentityTransform, Matrix4x4.Identity);
            // The material's own value follows below, so binding a default here would only waste a
            // unit. A blit's source already fills the main texture.
            if (material.HasOwnValue(property.Id) || (mainTexture is not null && property.Id == Engine.Render.Material.MainTextureId))
                continue;
            if (property.Kind == ShaderPropertyKind.Cubemap)
                BindCubemap(program, property.Id, DefaultCubemap(property.DefaultTexture));
            else if (property.Kind == ShaderPropertyKind.Texture)
                BindTexture(program, property.Id, DefaultTexture(property.DefaultTexture), ref slots);
            else
                SetValue(program.Location(property.Id), property.Kind, property.DefaultValue, Matrix4x4.Identity);
        }
        // Order decides what wins: defaults, the world's reflection, globals, then the material,
        // each writing over the one before.
        BindWorldReflection(program, material);
        SetGlobalValues(program, material, ref slots);
        var values = material.Values;
        for (int i = 0; i < values.Count; i++)
        {
            var value = values[i];
            if (value.Kind == ShaderPropertyKind.Texture)
            {
                if (mainTexture is not null && value.Id == Engine.Render.Material.MainTextureId)
                    continue;
                // A texture that is missing or no longer alive falls back to the default its
                // property declares.
                var texture = value.Texture is { IsAlive: true } t ? t : DefaultFor(material.Shader.FindProperty(value.Id));
                BindTexture(program, value.Id, texture, ref slots);
            }
            else
                SetValue(program.Location(value.Id), value.Kind, value.Vector, value.Matrix);
        }
        return slots;
    }

    /// <summary>
    /// A property the shader does not declare has no default name and gets the white texture.
    /// </summary>
    private Texture DefaultFor(ShaderProperty? property) =>
        property?.Kind == ShaderPropertyKind.Cubemap ? DefaultCubemap(property.DefaultTexture) : DefaultTexture(property?.DefaultTexture);

    /// <summary>
    /// Needs BeginCubemapBinding to have run for the same shader, since the sampler's type is
    /// looked up there. SetMaterialValues does this, so blocks must be applied after it.
    /// </summary>
    private void BindTexture(GpuProgram program, int id, Texture texture, ref int units)
    {
        // A sampler takes only its own type: a cubemap binds where the shader declares one, and
        // a flat texture never does; a mismatch would stop the whole draw.
        bool cubeProperty = _bindingShader?.FindProperty(id)?.Kind == ShaderPropertyKind.Cubemap;
        if (texture is Cubemap || cubeProperty)
        {
            if (texture is Cubemap cubemap && cubeProperty)
                BindCubemap(program, id, cubemap);
            return;
        }
        int location = program.Location(id);
        // Once the seven flat units are taken, further textures are skipped and their samplers
        // keep the unit they had.
        if (location < 0 || units >= MaxTextureUnits)
            return;
        var gpu = _textures.GetSampled(texture);
        if (gpu.Id == 0)
            return;
        // The unit is taken only after every check has passed, so a skipped texture uses none.
        // Binding an id twice takes two: a default on unit 0 and a global on unit 1 leave the
        // sampler reading unit 1.
        int unit = units++;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(gpu.Id);
        Rlgl.SetUniform(location, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    private Texture DefaultTexture(string? name) => name switch
    {
        "black" => Engine.Render.Texture2D.BlackTexture,
        "gray" => _gray,
        "bump" => _bump,
        _ => Engine.Render.Texture2D.WhiteTexture,
    };

    private static void SetValue(int location, ShaderPropertyKind kind, Vector4 vector, in Matrix4x4 matrix)
    {
        if (location < 0)
            return;
        switch (kind)
        {
            case ShaderPropertyKind.Float:
                // Scalars travel in the vector's X, so its address serves as that of a single
                // float.
                Rlgl.SetUniform(location, &vector.X, (int)ShaderUniformDataType.Float, 1);
                break;
            case ShaderPropertyKind.Int:
                // The cast drops the fraction: 2.9 is sent as 2.
                SetInt(location, (int)vector.X);
                break;
            case ShaderPropertyKind.Matrix:
                // Stored matrices are in the engine's layout and need converting, unlike those
                // given to SetMatrix, which are sent as they are.
                Rlgl.SetUniformMatrix(location, SpaceConversion.ToRaylib(matrix));
                break;
            default:
                SetVec4(location, vector);
                break;
        }
    }

    private static void SetInt(int location, int value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
    }

    private static void SetVec3(int location, Vector3 value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    private static void SetVec4(int location, Vector4 value)
    {
        if (location >= 0)
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    private static void SetVec4Array(int location, Vector4* values, int count)
    {
        // The pointer must stay valid and pinned for the call, as SetLighting ensures with its
        // fixed block, and cover count vectors.
        if (location >= 0)
            Rlgl.SetUniform(location, values, (int)ShaderUniformDataType.Vec4, count);
    }

    /// <summary>
    /// Components pass through unclamped, so a light colour raised above 1 by its intensity reaches
    /// the shader whole.
    /// </summary>
    private static Vector4 ToVector(Engine.Mathematics.Color c) => new(c.R, c.G, c.B, c.A);
}

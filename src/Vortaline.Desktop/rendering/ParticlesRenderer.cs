using System.Numerics;
using Raylib_cs;
using Vortaline.Engine;
using Vortaline.Engine.Rendering;
using EngineColor = Vortaline.Engine.Rendering.Color;

namespace Vortaline.Desktop.Rendering;

/// <summary>
/// Draws every shown particle emitter as soft round puffs facing the camera, one draw call per emitter with live
/// particles. Glowing emitters (sparks) add their light instead of covering what is behind.
/// </summary>
internal sealed class ParticlesRenderer : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 corner;
        out vec4 tint;
        void main()
        {
            corner = vertexTexCoord * 2.0 - 1.0;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 corner;
        in vec4 tint;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float edge = 1.0 - smoothstep(0.45, 1.0, length(corner));
            if (edge <= 0.0) discard;
            finalColor = vec4(tint.rgb, tint.a * edge) * colDiffuse;
        }
        """;

    private readonly Runtime _runtime;
    private readonly Shader _shader;
    private readonly Material _material;
    private readonly Dictionary<ParticleEmitter, QuadBatch> _batches = [];
    private readonly List<ParticleEmitter> _emitters = [];
    private readonly List<ParticleEmitter> _gone = [];

    public ParticlesRenderer(Runtime runtime)
    {
        _runtime = runtime;
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Draws inside the 3D pass, after the opaque scene; the camera's axes turn the puffs to face it.</summary>
    public void Draw(Vector3 cameraRight, Vector3 cameraUp)
    {
        _emitters.Clear();
        _emitters.AddRange(_runtime.Drawables.Emitters.Items);
        var blending = BlendMode.Alpha;
        foreach (var emitter in _emitters)
        {
            // Made the first frame the emitter is shown, not at its first puff in the middle of a drive.
            var batch = BatchOf(emitter);
            if (emitter.AliveCount == 0)
            {
                continue;
            }

            Fill(batch, emitter, cameraRight, cameraUp);
            var wanted = emitter.Glows ? BlendMode.Additive : BlendMode.Alpha;
            if (wanted != blending)
            {
                Rlgl.SetBlendMode(wanted);
                blending = wanted;
            }

            batch.Draw(_material);
        }

        if (blending != BlendMode.Alpha)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    /// <summary>Frees the meshes of emitters that no longer exist (after a scene load).</summary>
    public void ReleaseGone()
    {
        _gone.Clear();
        foreach (var emitter in _batches.Keys)
        {
            if (emitter.IsDestroyed)
            {
                _gone.Add(emitter);
            }
        }

        foreach (var emitter in _gone)
        {
            _batches.Remove(emitter, out var batch);
            batch?.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var batch in _batches.Values)
        {
            batch.Dispose();
        }

        _batches.Clear();
        // The material's shader is freed on its own below; only the material's map table is left to free.
        unsafe
        {
            Raylib.MemFree(_material.Maps);
        }

        Raylib.UnloadShader(_shader);
    }

    private QuadBatch BatchOf(ParticleEmitter emitter)
    {
        if (!_batches.TryGetValue(emitter, out var batch) || batch.Capacity < Math.Min(emitter.Capacity, QuadBatch.MaxQuads))
        {
            batch?.Dispose();
            batch = new QuadBatch(emitter.Capacity);
            _batches[emitter] = batch;
        }

        return batch;
    }

    private static void Fill(QuadBatch batch, ParticleEmitter emitter, Vector3 right, Vector3 up)
    {
        batch.Clear();
        var normal = Vector3.Cross(right, up);
        foreach (ref readonly var particle in emitter.Alive)
        {
            var progress = particle.Progress;
            var half = (emitter.StartSize + (emitter.EndSize - emitter.StartSize) * progress) * 0.5f;
            var color = EngineColor.Lerp(emitter.StartColor, emitter.EndColor, progress);
            var across = right * half;
            var along = up * half;
            var centre = particle.Position;
            batch.Add(centre - across - along, centre + across - along, centre + across + along, centre - across + along, normal, color);
        }

        batch.Upload(corners: true);
    }
}

/// <summary>One frame's CPU and GPU times in milliseconds.</summary>
public readonly record struct FrameTiming(double CpuFrameTime, double GpuFrameTime);

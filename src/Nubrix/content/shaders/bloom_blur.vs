#version 330 core
// Bloom, blur pass: one direction at a time, at a quarter of the camera's size.
#include "bloom_quad.glsl"

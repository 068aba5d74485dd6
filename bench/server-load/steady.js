// The steady mix at many sockets: each socket takes one step (player data, a list,
// or a bot round) about every --pace ms, first against the echo server, then
// against the game server. Prints answer p50/p99 and memory per socket for both.
//
//   node steady.js [--sockets 10000] [--pace 2000] [--seconds 20] [--workers 4]
import { Worker } from 'node:worker_threads';
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { fileURLToPath } from 'node:url';
import { startChild, stop, pct, cpuMs, rssMiB, echoMain, serverMain, gameEnv } from './procs.js';

const here = path.dirname(fileURLToPath(import.meta.url));
/**
 * A flag's value is the word right after it, so "--pace 500" gives 500; without the flag the
 * fallback is used.
 */
const arg = (name, fallback) => {
  const i = process.argv.indexOf(`--${name}`);
  return Number(i >= 0 ? process.argv[i + 1] : fallback);
};
const sockets = arg('sockets', 10000);
const pace = arg('pace', 2000);
const seconds = arg('seconds', 20);
const workers = arg('workers', 4);

/**
 * Runs one server from start to stop. The phases are awaited one after the other, so the two
 * servers never compete for the machine.
 */
async function phase(mode, script, env) {
  const server = await startChild(script, env);
  // Read before any socket exists, as the base for the memory per socket.
  const idle = rssMiB(server.child.pid);
  const tag = `steady-${process.pid}-${mode}`;
  // Rounding up leaves the last worker the remainder: 10 sockets over 4 workers give 3, 3, 3 and
  // 1. With 5 sockets the shares are 2, 2 and 1, and the fourth worker is never started.
  const share = Math.ceil(sockets / workers);
  const pool = [];
  for (let w = 0; w < workers; w += 1) {
    const count = Math.min(share, sockets - w * share);
    if (count <= 0) break;
    const worker = new Worker(path.join(here, 'saturate-worker.js'), { workerData: { url: server.url, mode, first: w * share, count, tag } });
    pool.push({ worker, ready: new Promise((resolve, reject) => { worker.once('message', resolve); worker.once('error', reject); }) });
  }
  await Promise.all(pool.map((p) => p.ready));
  // The next message from a worker is taken as its answer, so one request must finish before
  // another is sent.
  const ask = (message) => Promise.all(pool.map(({ worker }) => new Promise((resolve) => {
    worker.once('message', resolve);
    worker.postMessage(message);
  })));
  // Taken with the sockets open but before the mix runs, so kib_per_socket leaves out memory that
  // the load itself adds; rss_mib is read after it.
  const connected = rssMiB(server.child.pid);
  const cpu0 = cpuMs(server.child.pid);
  const results = await ask({ run: 'mix', ms: seconds * 1000, pace });
  // The workers run in parallel, so the longest run is the time that their summed steps are
  // divided by.
  const elapsed = Math.max(...results.map((r) => r.elapsed));
  const latencies = results.flatMap((r) => r.latencies);
  const out = {
    steps_per_s: Math.round(results.reduce((s, r) => s + r.steps, 0) / (elapsed / 1000)),
    p50_ms: +pct(latencies, 50).toFixed(2),
    p99_ms: +pct(latencies, 99).toFixed(2),
    server_cpu: +((cpuMs(server.child.pid) - cpu0) / elapsed).toFixed(2),
    kib_per_socket: +(((connected - idle) * 1024) / sockets).toFixed(1),
    rss_mib: +rssMiB(server.child.pid).toFixed(1),
  };
  await ask({ stop: true });
  for (const { worker } of pool) await worker.terminate();
  await stop(server.child);
  return out;
}

console.log(JSON.stringify({ sockets, pace_ms: pace, seconds, workers, node: process.version }));
const echo = await phase('echo', echoMain, {});
const dataDir = fs.mkdtempSync(path.join(os.tmpdir(), 'tovilensa-steady-'));
const game = await phase('game', serverMain, gameEnv(dataDir, sockets, { BOT_WAIT_MS: '0' }));
// The directory can go now because phase has already stopped the server that used it.
fs.rmSync(dataDir, { recursive: true, force: true });
console.table({ echo, game });
console.log(JSON.stringify({ echo, game, ratio_p99: +(game.p99_ms / echo.p99_ms).toFixed(2) }));
